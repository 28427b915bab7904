/*
 * Gives typed access to the task table through one shared instance, created on first use; the base
 * class loads the rows when they are first asked for and finds them by ID.
 */
namespace Tilo3.Game.Data;

/// <summary>The task table: task definitions by id.</summary>
public sealed class TaskManager : TableBaseManager
{
    private static readonly Type[] Types = [typeof(Task[]), typeof(Task)];
    private static TaskManager? _instance;

    public static TaskManager instance => _instance ??= new TaskManager();

    public override bool Open => true;
    public override string GetTableName() => "Task";
    public override Type[] GetTableType() => Types;

    /// <summary>
    /// The cast works on the array itself: a TableBase[] that merely holds Task rows would give
    /// null here.
    /// </summary>
    public Task[]? GetDatas() => _GetData() as Task[];

    public Task? GetSingleData(int key) => _GetSingleData(key) as Task;

    internal static void ResetStatic() => _instance = null;
}
