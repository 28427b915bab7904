/*
 * Finds static fields by reflection, turns each value into a text, and compares the texts from
 * before a played game with those after a reset. Text is used because a reset may build new
 * objects that are equal in content but not in identity. Snapshot walks StaticFields and calls
 * Fingerprint on each value; Name and ResetList turn a difference into a message that says where
 * to clear the field. A newly added static field is therefore covered without any change here.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using Tilo3.Engine;
using Tilo3.Game.Boot;
using Tilo3.Game.Framework;
using Tilo3.Game.TileGame;
using Tilo3.Tests.Windows;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Boot;

/// <summary>
/// The engine's reset puts every static field of the game's four assemblies back where it was, so that
/// every test starts from the same state whatever ran before it.
/// </summary>
[Collection(GameBootCollection.Name)]
public class StaticStateTests
{
    /// <summary>
    /// One type stands for each whole assembly. A further assembly has to be added here and given
    /// its own answer in ResetList.
    /// </summary>
    private static readonly Assembly[] Layers =
    [
        typeof(EngineLoop).Assembly,
        typeof(Stage).Assembly,
        typeof(GameReset).Assembly,
        typeof(Tilo3.Desktop.GameStart).Assembly,
    ];

    // A fresh process seeds the shared generator from the clock, so no two starts agree; the serializer's
    // options only cache what they have learnt about types.
    private static readonly string[] SameInEffect = ["Tilo3.Engine.GameRandom.Shared", "Tilo3.Engine.JsonFields.Options"];

    [Fact]
    public void AResetAfterABootAndAPlayedLevelPutsEveryStaticFieldBack()
    {
        // The baseline must itself be a reset state, since tests run earlier in the process may
        // have left values behind.
        EngineLoop.ResetAll();
        var before = Snapshot();

        // The harness is disposed before the second reset, so whatever its disposal leaves in
        // static fields is compared too.
        using (var h = new WindowHarness(seed: 5))
        {
            var bot = new Tilo3AutoPlay((x, y) => h.Tap(x, y));
            Msg.Send(MsgID.OpenTilo3, 0);
            // The tutorial's first level and the next one, with their result windows.
            for (int i = 0; i < 8_000 && GameParams._MaxLv <= 2; i++)
            {
                // The loop ends once _MaxLv passes 2. The 8,000 turns are a ceiling, so a stuck
                // bot fails the assertion below instead of hanging the run.
                bot.Update(0.1f);
                h.Host.Step(6);
            }
            Assert.True(GameParams._MaxLv > 2, "the casual player did not get past level 2");
        }
        EngineLoop.ResetAll();
        var after = Snapshot();

        var left = before.Keys.Where(f => before[f] != after[f] && !SameInEffect.Contains(Name(f)))
            .Select(f => $"{Name(f)} is {Short(after[f])} after the reset, {Short(before[f])} before the game started: " +
                         $"clear it in {f.DeclaringType!.Name}.ResetStatic() and list that in {ResetList(f)}")
            .ToList();
        Assert.True(left.Count == 0, string.Join(Environment.NewLine, left));
    }

    private static Dictionary<FieldInfo, string> Snapshot()
    {
        var values = new Dictionary<FieldInfo, string>();
        // Each field gets its own seen set, so an object shared by two fields is described in full
        // for both. Reading a field also runs its type's static initialiser, so the baseline holds
        // initial values.
        foreach (var f in StaticFields()) values[f] = Fingerprint(f.GetValue(null), 3, new HashSet<object>(ReferenceEqualityComparer.Instance));
        return values;
    }

    /// <summary>
    /// Open generic types are skipped because their static fields have no value until type
    /// arguments are given.
    /// </summary>
    private static IEnumerable<FieldInfo> StaticFields()
    {
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var a in Layers)
            foreach (var t in a.GetTypes())
            {
                // the compiler's own caches of lambdas and the like are not the game's state
                if (t.ContainsGenericParameters || t.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
                // A field passes if it is neither constant nor compiler-generated, or if it backs
                // an auto-property. Backing fields carry the compiler's mark but hold real state,
                // so they need the second way in.
                foreach (var f in t.GetFields(flags))
                    if (!f.IsLiteral && !f.IsDefined(typeof(CompilerGeneratedAttribute), false) || IsBackingField(f))
                        yield return f;
            }
    }

    private static bool IsBackingField(FieldInfo f) => f.Name.StartsWith('<') && f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal);

    private static string Name(FieldInfo f)
    {
        // Cuts a backing field's name down to the property name between its angle brackets, so
        // SameInEffect and the messages can use the name seen in source.
        string field = IsBackingField(f) ? f.Name[1..f.Name.IndexOf('>')] : f.Name;
        return $"{f.DeclaringType!.FullName}.{field}";
    }

    private static string ResetList(FieldInfo f)
    {
        var a = f.DeclaringType!.Assembly;
        if (a == typeof(EngineLoop).Assembly) return "EngineLoop.ResetAll (src/Tilo3.Engine/Hosts/EngineLoop.cs)";
        if (a == typeof(Stage).Assembly) return "src/Tilo3.Toolkit/ToolkitReset.cs";
        if (a == typeof(GameReset).Assembly) return "src/Tilo3.Game/boot/GameReset.cs";
        return "src/Tilo3.Desktop/DesktopReset.cs";
    }

    private static string Short(string s) => s.Length <= 120 ? s : s[..117] + "...";

    // What a value holds, a few levels deep: equal texts for objects that would behave the same.
    private static string Fingerprint(object? v, int depth, HashSet<object> seen)
    {
        switch (v)
        {
            case null: return "null";
            case string s: return '"' + s + '"';
            case Type t: return t.FullName ?? t.Name;
            // Handlers are told apart by method and by the type of their target, not by the target
            // itself, so the same method subscribed on a new object counts as unchanged.
            case Delegate d:
                var sb = new StringBuilder();
                foreach (var one in d.GetInvocationList())
                    sb.Append(one.Method.DeclaringType?.Name).Append('.').Append(one.Method.Name)
                      .Append(one.Target is null ? "" : "@" + one.Target.GetType().Name).Append(';');
                return "delegate " + sb;
            // Addresses differ without meaning anything. This must come before the primitive
            // check, because IntPtr is a primitive too and would print its address.
            case Pointer or IntPtr or UIntPtr: return "pointer";
        }
        var type = v.GetType();
        if (type.IsPrimitive || type.IsEnum || v is decimal or DateTime or DateTimeOffset or TimeSpan or Guid)
            return Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture) ?? "";
        // Ends cycles: an object met again is named but not entered. Boxed value types are left
        // out, as each read makes a new box.
        if (!type.IsValueType && !seen.Add(v)) return type.Name + " (again)";
        // Starting from 3, objects are opened at depths 3, 2 and 1 and only named at 0. Strings,
        // numbers and the like returned earlier, so they show their value at any depth.
        if (depth == 0) return type.Name;
        if (v is IEnumerable items)
        {
            var sb = new StringBuilder(type.Name).Append('[');
            int n = 0;
            foreach (var item in items)
            {
                // Only the first 16 items are spelled out, but n counts all of them, so a list
                // growing from 20 to 21 still differs.
                if (n++ < 16) sb.Append(Fingerprint(item, depth - 1, seen)).Append(',');
            }
            return sb.Append("] ").Append(n).ToString();
        }
        var fields = new StringBuilder(type.Name).Append('{');
        // Climbs the base types one by one, because GetFields on a derived type does not return
        // the private fields of its bases.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                fields.Append(f.Name).Append('=').Append(Fingerprint(f.GetValue(v), depth - 1, seen)).Append(' ');
        return fields.Append('}').ToString();
    }
}
