/*
 * Pins down the JSON text that the game's helper writes and what it reads back. Plain lists and
 * arrays go through as bare arrays, objects by their fields, and the two Serialization wrappers
 * carry a list under "target" or a map under "keys" and "values". Most checks write, compare the
 * exact text and read again, so a renamed or reordered field shows up here.
 */
using Tilo3.Game.Boot;
using Tilo3.Engine;
using Tilo3.Game.Meta;
using Tilo3.Game.Platform;

namespace Tilo3.Tests.Framework;

[Collection(GameBootCollection.Name)]
public class JsonUtilTests
{
    [Fact]
    public void ListsAndArraysAreBareJsonArrays()
    {
        Assert.Equal("[3,3,2]", JsonUtil.toJson(new List<int> { 3, 3, 2 }));
        Assert.Equal("[]", JsonUtil.toJson(new List<int>()));
        Assert.Equal("[\"a\",\"中\"]", JsonUtil.toJson(new[] { "a", "中" }));
        Assert.Equal([3, 3, 2], JsonUtil.fromJson<List<int>>("[3,3,2]"));
        Assert.Empty(JsonUtil.fromJson<List<int>>("[]")!);
        Assert.Equal([1, 2], JsonUtil.fromJson<int[]>(JsonUtil.toJson(new[] { 1, 2 }))!);
        Assert.Null(JsonUtil.fromJson<List<int>>("null"));
        // Null survives both ways: the text "null" reads as a null list, and a null list is
        // written as "null".
        Assert.Equal("null", JsonUtil.toJson<List<int>?>(null));
    }

    [Fact]
    public void ObjectsUseTheirFieldsInOrder()
    {
        var t = new TaskData { _TaskID = 4, _Progress = 2, _Claimed = true, _Time = 166 };
        var text = JsonUtil.toJson(t);
        Assert.Equal("{\"_TaskID\":4,\"_Progress\":2,\"_Claimed\":true,\"_Time\":166}", text);
        var back = JsonUtil.fromJson<TaskData>(text)!;
        Assert.Equal((4, 2, true, 166), (back._TaskID, back._Progress, back._Claimed, back._Time));
    }

    [Fact]
    public void ListWrapperRoundTrips()
    {
        var list = new List<TaskData> { new() { _TaskID = 1 }, new() { _TaskID = 2, _Progress = 5 } };
        var text = JsonUtil.toJson(new Serialization<TaskData>(list));
        // Only the start is compared, since the remaining fields of both entries follow.
        Assert.StartsWith("{\"target\":[{\"_TaskID\":1,", text);
        var back = JsonUtil.fromJson<Serialization<TaskData>>(text)!.ToList();
        // The second entry's progress of 5 and the first one's default of 0 must both survive.
        Assert.Equal([(1, 0), (2, 5)], back.Select(d => (d._TaskID, d._Progress)));
    }

    [Fact]
    public void MapWrapperRoundTripsAndKeepsOnlyWholePairs()
    {
        var map = new Dictionary<int, int> { [1] = 3, [2] = 1, [17] = 2 };
        var text = JsonUtil.toJson(new Serialization<int, int>(map));
        Assert.Equal("{\"keys\":[1,2,17],\"values\":[3,1,2]}", text);
        Assert.Equal(map, JsonUtil.fromJson<Serialization<int, int>>(text)!.ToDictionary());

        // Keys and values are paired by position up to the shorter list, so "c" has no value and
        // is dropped.
        var uneven = JsonUtil.fromJson<Serialization<string, int>>("{\"keys\":[\"a\",\"b\",\"c\"],\"values\":[1,2]}")!;
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, uneven.ToDictionary());

        // A repeated key does not throw; the later pair wins, so 5 maps to 2.
        var repeated = JsonUtil.fromJson<Serialization<int, int>>("{\"keys\":[5,5],\"values\":[1,2]}")!;
        Assert.Equal(new Dictionary<int, int> { [5] = 2 }, repeated.ToDictionary());

        // Missing lists count as empty and do not fail.
        Assert.Empty(JsonUtil.fromJson<Serialization<int, int>>("{}")!.ToDictionary());
    }

    [Fact]
    public void UnreadableTextGivesNothingAndAWarning()
    {
        var warnings = new List<string>();
        GameLog.MessageLogged += (level, m) => { if (level == LogLevel.Warning) warnings.Add(m); };
        try
        {
            Assert.Null(JsonUtil.fromJson<List<int>>("[1,"));
            Assert.Null(JsonUtil.fromJson<TaskData>("not json"));
            Assert.Null(JsonUtil.fromJson<TaskData>(""));
            // Three reads give null but only two warn, so one of these inputs is turned down
            // silently.
            Assert.Equal(2, warnings.Count);
        }
        finally { EngineLoop.ResetAll(); }
    }
}
