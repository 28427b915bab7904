/*
 * Checks how tab-separated text tables become typed rows, and how table managers load and index
 * them. The parser tests feed text straight to LoadLocalTable through Parse, while the manager
 * tests write files under a temporary asset root or read the shipped tables. Log entries are
 * collected in a list, because a bad table or cell is reported there and not thrown. The
 * constructor resets the engine state and Dispose puts the asset root back, so a test may point
 * Assets.Root at its own directory.
 */
using Tilo3.Game.Framework;
using Tilo3.Game.Boot;
using Tilo3.Engine;
using Tilo3.Game.Data;
using Tilo3.Game.Meta;
using Task = Tilo3.Game.Data.Task;

namespace Tilo3.Tests.Framework;

[Collection(GameBootCollection.Name)]
public class TableLoaderTests : IDisposable
{
    /// <summary>
    /// One member for each type the parser is tested on. Name is a property where the others are
    /// fields, so both kinds of member are covered, and Flag has a type whose cells are reported as
    /// errors.
    /// </summary>
    public sealed class Row : TableBase
    {
        public int ID;
        public string Text = "";
        public float F;
        public ushort U;
        public byte B;
        public double D;
        public TaskType Kind;
        public bool Flag;
        public string Name { get; set; } = "";
        public override int Key() => ID;
    }

    /// <summary>
    /// A manager for any table name, so a test can choose the file it reads. GetTableType gives the
    /// array type first and the row type second.
    /// </summary>
    private sealed class Rows(string name) : TableBaseManager
    {
        public override bool Open => true;
        public override string GetTableName() => name;
        public override Type[] GetTableType() => [typeof(Row[]), typeof(Row)];
    }

    private readonly List<(LogLevel Level, string Text)> _log = new();
    /// <summary>
    /// Read by the field initializer, before any test can change Assets.Root, so that Dispose can
    /// restore it.
    /// </summary>
    private readonly string _oldRoot = Assets.Root;
    private readonly string _root = Directory.CreateTempSubdirectory("tilo3-assets-").FullName;

    /// <summary>
    /// The state is reset before the log handler is attached, so the list holds only what the test
    /// itself causes.
    /// </summary>
    public TableLoaderTests()
    {
        GameHarness.FreshState();
        GameLog.WriteToConsole = false;
        GameLog.MessageLogged += (level, text) => _log.Add((level, text));
    }

    public void Dispose()
    {
        Assets.Root = _oldRoot;
        EngineLoop.ResetAll();
        Directory.Delete(_root, recursive: true);
    }

    private static Row[] Parse(string text) => (Row[])LoadLocalTable.ParseTable(typeof(Row), text, "t")!;

    /// <summary>
    /// Lines end in CRLF, LF and a lone CR here, and the blank line after the captions is skipped.
    /// An enum cell may be a name or a number, as 17 gives CompleteLv. Empty cells and cells
    /// missing at the end of a short row leave the member at its default, and a column with no
    /// matching member is ignored without a log entry.
    /// </summary>
    [Fact]
    public void ColumnsFillTheNamedMembersByType()
    {
        var rows = Parse("captions\r\n\r\nID\tText\tF\tU\tB\tD\tKind\tName\tUnknown\n" +
                         "1\thello\t1.5\t65535\t255\t-2.25\tLJ_Time\tbob\tx\r" +
                         "2\t\t\t\t\t\t17\n" +
                         "3\tshort\n");
        Assert.Equal(3, rows.Length);
        var r = rows[0];
        Assert.Equal((1, "hello", 1.5f, (ushort)65535, (byte)255, -2.25, TaskType.LJ_Time, "bob"), (r.ID, r.Text, r.F, r.U, r.B, r.D, r.Kind, r.Name));
        Assert.Equal((2, "", TaskType.CompleteLv), (rows[1].ID, rows[1].Text, rows[1].Kind));
        Assert.Equal((3, "short", 0f, ""), (rows[2].ID, rows[2].Text, rows[2].F, rows[2].Name));
        Assert.Empty(_log);
    }

    /// <summary>
    /// An empty header cell takes no data cell with it: in the row 7, seven, the first value goes
    /// to ID and the second to Text, although two header cells are blank.
    /// </summary>
    [Fact]
    public void EmptyHeaderCellsAreSkippedWhenCountingColumns()
    {
        var rows = Parse("c\n\tID\t\tText\n7\tseven\n");
        Assert.Equal((7, "seven"), (rows[0].ID, rows[0].Text));
    }

    /// <summary>
    /// Enclosing quotes are dropped and doubled ones inside become single. A cell of just two
    /// quotes reads as one quote, not as empty text, and four read as two. Quotes inside a cell
    /// that doesn't start with one stay as they are.
    /// </summary>
    [Theory]
    [InlineData("\"a,\"\"b\"\"\"", "a,\"b\"")]
    [InlineData("\"\"", "\"")]
    [InlineData("\"x\"", "x")]
    [InlineData("\"\"\"\"", "\"\"")]
    [InlineData("plain \"q\"", "plain \"q\"")]
    public void QuotedText(string cell, string expected)
    {
        Assert.Equal(expected, Parse($"c\nID\tText\n1\t{cell}\n")[0].Text);
    }

    /// <summary>
    /// Row and column in the message count from 1, and the caption and header lines are included,
    /// so the second data row is Row=4. The failed members keep their defaults and the Text cell
    /// after them is still read.
    /// </summary>
    [Fact]
    public void ABadCellIsLoggedAndTheRestOfTheRowIsRead()
    {
        var rows = Parse("c\nID\tF\tFlag\tText\n1\t2\t3\tok\nabc\tnope\ttrue\tstill\n");
        Assert.Equal((0, 0f, "still"), (rows[1].ID, rows[1].F, rows[1].Text));
        Assert.Contains((LogLevel.Error, "表数据错误: Row=4 Column=1 Name=ID Want=Int32 Get=abc"), _log);
        Assert.Contains((LogLevel.Error, "表数据错误: Row=4 Column=2 Name=F Want=Single Get=nope"), _log);
        Assert.Contains(_log, e => e.Text.StartsWith("表数据错误: Row=3 Column=3 Name=Flag"));
    }

    /// <summary>
    /// A table needs captions, a header and at least one data row. Blank lines don't count, so the
    /// third case has only two usable lines. The result is null with a single error that ends in
    /// the table name.
    /// </summary>
    [Theory]
    [InlineData("only one line")]
    [InlineData("captions\nID\tText\n")]
    [InlineData("captions\r\n\r\nID\tText\r\n\r\n")]
    public void TooFewLinesIsNoTable(string text)
    {
        Assert.Null(LoadLocalTable.ParseTable(typeof(Row), text, "short"));
        Assert.Equal([(LogLevel.Error, "表格文件行数错误，【1】属性名称【2】变量名称【3-...】值：short")], _log);
    }

    /// <summary>
    /// An empty name has its own error, and no line-count error follows it.
    /// </summary>
    [Fact]
    public void AnEmptyTableNameIsNoTable()
    {
        Assert.Null(LoadLocalTable.ProcessTable(typeof(Row), ""));
        Assert.Equal([(LogLevel.Error, "表名有问题")], _log);
    }

    [Fact]
    public void ManagerLoadsLazilyKeysByTheLaterRowAndRetriesAFailedLoad()
    {
        Assets.Root = _root;
        var table = new Rows("dup");
        // With no file present the load fails and gives null. The failure isn't remembered, so the
        // same manager succeeds below once the file exists.
        Assert.Null(table._GetData());
        Assert.True(table.IsFilter());
        Assert.Null(table._GetSingleData(1));

        Directory.CreateDirectory(Path.Combine(_root, "cfg"));
        File.WriteAllText(Path.Combine(_root, "cfg", "dup.txt"), "c\nID\tText\n1\tfirst\n2\tmiddle\n1\tsecond\n");
        // Both rows with ID 1 stay in the array, in file order, but the lookup by key returns the
        // later one.
        Assert.Equal(["first", "middle", "second"], ((Row[])table._GetData()!).Select(r => r.Text));
        Assert.Equal("second", ((Row)table._GetSingleData(1)!).Text);
        Assert.Null(table._GetSingleData(3));
        Assert.False(table.IsFilter());

        // After a successful load the file isn't read again: the manager still has its three rows
        // although the file now holds one.
        File.WriteAllText(Path.Combine(_root, "cfg", "dup.txt"), "c\nID\tText\n9\tchanged\n");
        Assert.Equal(3, table._GetData()!.Length);
    }

    [Fact]
    public void TheShippedTaskTableLoads()
    {
        var tasks = TaskManager.instance.GetDatas();
        Assert.NotNull(tasks);
        Assert.NotEmpty(tasks);
        Assert.Empty(_log);
        foreach (var t in tasks)
        {
            // Also proves that the IDs are unique: with a repeated ID the lookup would return the
            // later row, and the earlier one would fail here.
            Assert.Same(t, TaskManager.instance.GetSingleData(t.ID));
            Assert.True(Enum.IsDefined((TaskType)t.bType), $"task {t.ID} has an unknown kind {t.bType}");
            Assert.False(string.IsNullOrEmpty(t.Desc));
        }
        Assert.Null(TaskManager.instance.GetSingleData(-1));
    }

    /// <summary>
    /// A task can be claimed when its progress has reached the record's IntParams and it hasn't
    /// been claimed yet. Progress must also be above zero, which matters when the target is 0:
    /// progress 0 can't be claimed but 1 can. An ID without a record gives an empty text and a
    /// target of 0, so progress 3 counts as complete.
    /// </summary>
    [Fact]
    public void TaskProgressReadsItsTableRecord()
    {
        var login = TaskManager.instance.GetDatas()!.First(t => t.bType == (int)TaskType.Daily_Login);
        var data = new TaskData { _TaskID = login.ID, _Progress = login.IntParams };
        Assert.Equal((login.Desc, TaskType.Daily_Login, login.Reward, true), (data._Desc, data._Type, data._Reward, data._CanClaim));
        data._Claimed = true;
        Assert.False(data._CanClaim);

        var zeroTarget = new TaskData { _Data = new Task { IntParams = 0 } };
        Assert.False(zeroTarget._CanClaim);
        zeroTarget._Progress = 1;
        Assert.True(zeroTarget._CanClaim);

        var missing = new TaskData { _TaskID = -5, _Progress = 3 };
        Assert.Equal(("", 0, true), (missing._Desc, missing._MaxProgress, missing._CanClaim));
    }

    [Fact]
    public void TablesAreReportedReadyOnceTheFirstManagersStart()
    {
        // Msg.Send needs a message centre, and constructing one is enough, so the instance isn't
        // kept. The status question stays unanswered until InitMgr has run.
        new Tilo3.Game.Framework.MessageCenter();
        var loader = new LoadTableMgr();
        Assert.Null(Tilo3.Game.Framework.Msg.Send(Tilo3.Game.Framework.MsgID.GetTableStatus));
        loader.InitMgr();
        Assert.True(Tilo3.Game.Framework.Msg.Send(Tilo3.Game.Framework.MsgID.GetTableStatus)!._B);
    }

    [Fact]
    public void SoundsAreFoundByNameAsClips()
    {
        Assets.Root = _root;
        Directory.CreateDirectory(Path.Combine(_root, "cfg"));
        Directory.CreateDirectory(Path.Combine(_root, "Sound"));
        File.WriteAllBytes(Path.Combine(_root, "Sound", "click.wav"), [1, 2, 3]);
        // The URLs carry no file extension, and click.wav is the only sound on disk. The second
        // click row points to a missing file, yet the lookup gives Sound/click. A row whose file
        // is missing gives null, though GetDatas still returns it.
        File.WriteAllText(Path.Combine(_root, "cfg", "sound.txt"), "c\nID\tName\tURL\n1\tclick\tSound/click\n2\tclick\tSound/other\n3\tbroken\tSound/none\n");
        Assert.Equal("Sound/click", SoundManager.instance.GetSingleData("click")!.name);
        Assert.Null(SoundManager.instance.GetSingleData("broken"));
        Assert.Null(SoundManager.instance.GetSingleData("absent"));
        Assert.Equal(3, SoundManager.instance.GetDatas()!.Length);
    }
}
