/*
 * Maps each pooled kind to the delegate that builds a new object of it. The table starts with the
 * framework's message and answer records, and Register adds or replaces entries. For hands out the
 * delegate without calling it.
 */
namespace Tilo3.Game.Framework;

/// <summary>
/// The constructor of every pooled kind, in one table. Kinds of the subsystems above (tile views, effects,
/// task records) are added by the composition root with <see cref="Register"/>.
/// </summary>
public static class PoolFactory
{
    private static readonly Dictionary<PoolType, Func<IPool>> Table = new();

    /// <summary>
    /// Kept apart from Table so that ResetStatic can restore these entries after others were
    /// registered.
    /// </summary>
    private static readonly Dictionary<PoolType, Func<IPool>> Own = new()
    {
        [PoolType.MsgRstInt] = MsgRstInt.Create,
        [PoolType.MsgRstLong] = MsgRstLong.Create,
        [PoolType.MsgRstStr] = MsgRstStr.Create,
        [PoolType.MsgRstBool] = MsgRstBool.Create,
        [PoolType.MsgNil] = MsgNil.Create,
        [PoolType.MsgInt] = MsgInt.Create,
        [PoolType.MsgInt2] = MsgInt2.Create,
        [PoolType.MsgInt2Cb] = MsgInt2Cb.Create,
        [PoolType.MsgInt3] = MsgInt3.Create,
        [PoolType.MsgInt4] = MsgInt4.Create,
        [PoolType.MsgLong] = MsgLong.Create,
        [PoolType.MsgString] = MsgString.Create,
        [PoolType.MsgString2] = MsgString2.Create,
        [PoolType.MsgIntVec2] = MsgIntVec2.Create,
        [PoolType.MsgVec] = MsgVec.Create,
        [PoolType.MsgInt2Vec2] = MsgInt2Vec2.Create,
        [PoolType.MsgCallBackBool] = MsgCallBackBool.Create,
        [PoolType.MsgCbVec2] = MsgCbVec2.Create,
        [PoolType.MsgVec2B] = MsgVec2B.Create,
        [PoolType.MsgTaskType] = MsgTaskType.Create,
        [PoolType.MsgStringLong] = MsgStringLong.Create,
        [PoolType.MsgCbVec2Img] = MsgCbVec2Img.Create,
    };

    /// <summary>
    /// Runs after the field initialisers above, so both dictionaries exist when the copy is made.
    /// </summary>
    static PoolFactory() => ResetStatic();

    /// <summary>Back to the framework's own kinds.</summary>
    internal static void ResetStatic()
    {
        // Clearing first also drops kinds added through Register, which must then be registered
        // again.
        Table.Clear();
        foreach (var (type, create) in Own) Table[type] = create;
    }

    /// <summary>
    /// The indexer overwrites, so registering a kind twice keeps the last delegate and does not
    /// throw.
    /// </summary>
    public static void Register(PoolType type, Func<IPool> create) => Table[type] = create;

    public static bool Has(PoolType type) => Table.ContainsKey(type);

    /// <summary>
    /// Throws for an unregistered kind; Has tests for one without throwing.
    /// </summary>
    internal static Func<IPool> For(PoolType type) =>
        Table.TryGetValue(type, out var create)
            ? create
            : throw new InvalidOperationException($"no factory registered for pooled kind {type}");
}
