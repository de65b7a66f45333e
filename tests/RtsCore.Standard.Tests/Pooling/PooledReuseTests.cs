using System.Reflection;
using System.Runtime.CompilerServices;
using Rts.Scenarios;
using Vorne;

namespace Rts.Standard.Tests.Pooling;

/// <summary>
/// Every pooled class that saves state starts a second use as it started its first: an object rented, dirtied in
/// every value field it may save, returned and rented again saves exactly the bytes of a fresh object. A reset that
/// forgets a saved field makes a battle loaded from a snapshot differ from the one that saved it.
/// </summary>
public sealed class PooledReuseTests
{
    /// <summary>
    /// The classes the world makes with a start step after renting, made and removed the world's way: the reused
    /// object must save what a fresh one made the same way saves.
    /// </summary>
    [Fact]
    public void AnArmyMadeFromAReturnedOneSavesLikeAFreshOne()
    {
        var target = new LVector3(true, 2048, 0, 3072);
        var fresh = new HostileBattle().World.CreateArmy(target, 1, 1);

        var world = new HostileBattle().World;
        var used = world.CreateArmy(target, 1, 1);
        Dirty(used);
        world.RemoveEmptyArmy(used);
        world.Pool.SetFrame(1000);
        var again = world.CreateArmy(target, 1, 1);
        Assert.Same(used, again);
        var expected = SavedParts(fresh);
        var actual = SavedParts(again);
        Assert.Equal(expected.Select(p => p.Name), actual.Select(p => p.Name));
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.True(expected[i].Bytes.AsSpan().SequenceEqual(actual[i].Bytes), expected[i].Name + " differs");
        }
    }

    /// <summary>
    /// Every class the pool knows, rented bare: what each saves on its own (the object, or each component of it) is
    /// the same for a reused object as for a fresh one, except the classes whose owner's start step sets those fields
    /// after every rent (the army's own fields, abilities and skills from their table rows, a unit's navigation agent).
    /// </summary>
    [Fact]
    public void EveryPooledClassThatSavesStateIsResetWhenReturned()
    {
        var battle = new HostileBattle();
        var pool = battle.World.Pool;
        var failures = new List<string>();
        var compared = new List<string>();
        int dirtied = 0;
        uint frame = 1000;
        foreach (var type in PooledTypes(pool))
        {
            var fresh = pool.Rent(type);
            var freshParts = SavedParts(fresh).Where(p => !SetByStart(p.Name, fresh)).ToList();
            if (freshParts.Count == 0)
            {
                pool.Return(fresh);
                continue;
            }

            var used = pool.Rent(type);
            Assert.NotSame(fresh, used);
            Dirty(used);
            if (!SameParts(freshParts, SavedParts(used).Where(p => !SetByStart(p.Name, used)).ToList()))
            {
                dirtied++;
            }

            pool.Return(used);
            // An object returned in a frame is handed out again from the next one on.
            pool.SetFrame(++frame);
            // The free list may hold older objects of the class first.
            var others = new List<RtsReusable>();
            var again = pool.Rent(type);
            while (!ReferenceEquals(again, used) && others.Count < 10000)
            {
                others.Add(again);
                again = pool.Rent(type);
            }

            Assert.Same(used, again);
            others.ForEach(pool.Return);
            var againParts = SavedParts(again);
            foreach (var (name, bytes) in freshParts)
            {
                compared.Add(name);
                var other = againParts.FirstOrDefault(p => p.Name == name).Bytes;
                if (other == null || !other.AsSpan().SequenceEqual(bytes))
                {
                    failures.Add(name + " of a reused " + type.Name + " differs from a fresh one's"
                        + (other == null ? string.Empty : " at byte " + other.AsSpan().CommonPrefixLength(bytes)));
                }
            }

            pool.Return(again);
            pool.Return(fresh);
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Assert.Contains("RtsArmy.RtsArmyFormationAgent", compared);
        // The dirtying reached saved state in most classes; otherwise the comparison proves nothing.
        Assert.InRange(dirtied, compared.Count / 2, compared.Count);
    }

    // Set again after every rent by the owner's start step (table rows, spawn arguments), before anything saves.
    private static bool SetByStart(string part, RtsReusable obj) =>
        part is "RtsArmy" or "RtsUnit.RtsNavAgent" || obj is RtsAbility || obj is RtsSkill;

    /// <summary>The concrete classes the battle's pool knows.</summary>
    private static List<Type> PooledTypes(RtsReusablePool pool)
    {
        var assemblies = new[] { typeof(RtsReusable).Assembly, typeof(RtsCoreGame).Assembly, typeof(RtsStandardGame).Assembly, typeof(HostileBattle).Assembly };
        return assemblies.Distinct()
            .SelectMany(a => a.GetTypes())
            .Where(t => t.IsClass && !t.IsAbstract && !t.ContainsGenericParameters && typeof(RtsReusable).IsAssignableFrom(t) && pool.GetTypeID(t) != 0)
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>
    /// The saved bytes of the object and of each of its components, each where it saves on its own: an entity that
    /// needs its table row to save is compared component by component.
    /// </summary>
    private static List<(string Name, byte[] Bytes)> SavedParts(RtsReusable obj)
    {
        var parts = new List<(string, byte[])>();
        if (TrySave(w => obj.Save(ref w.Writer)) is { Length: > 0 } own)
        {
            parts.Add((obj.GetType().Name, own));
        }

        if (obj is RtsComponentContainer container)
        {
            foreach (var component in container.Components)
            {
                if (TrySave(w => component.Save(ref w.Writer)) is { Length: > 0 } bytes)
                {
                    parts.Add((obj.GetType().Name + "." + component.GetType().Name, bytes));
                }
            }
        }

        return parts;
    }

    private static bool SameParts(List<(string Name, byte[] Bytes)> a, List<(string Name, byte[] Bytes)> b) =>
        a.Count == b.Count && a.Zip(b).All(p => p.First.Name == p.Second.Name && p.First.Bytes.AsSpan().SequenceEqual(p.Second.Bytes));

    private static byte[]? TrySave(Action<WriterBox> save)
    {
        var box = new WriterBox();
        try
        {
            save(box);
        }
        catch (Exception error) when (error is NullReferenceException or InvalidOperationException or IndexOutOfRangeException or ArgumentException)
        {
            // Cannot save without the battle's setup (its table row); its components are compared instead.
            return null;
        }

        return box.Buffer.AsSpan(0, box.Writer.Position).ToArray();
    }

    private sealed class WriterBox
    {
        public readonly byte[] Buffer = new byte[64 * 1024];
        public FastBinaryWriter Writer;

        public WriterBox() => Writer = new FastBinaryWriter(Buffer, 0);
    }

    /// <summary>Sets every writable value field of the object and its components to a value no fresh object has.</summary>
    private static void Dirty(RtsReusable obj)
    {
        DirtyFields(obj, obj.GetType(), typeof(RtsReusable));
        if (obj is RtsComponentContainer container)
        {
            foreach (var component in container.Components)
            {
                DirtyFields(component, component.GetType(), typeof(RtsComponent));
            }
        }
    }

    private static void DirtyFields(object target, Type type, Type stopAt)
    {
        for (var t = type; t != null && t != stopAt && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly || DirtyValue(field.FieldType, 3) is not { } value)
                {
                    continue;
                }

                field.SetValue(target, value);
            }
        }
    }

    private static object? DirtyValue(Type type, int value)
    {
        if (type == typeof(bool))
        {
            return true;
        }

        if (type.IsEnum)
        {
            var values = Enum.GetValues(type);
            return values.Length > 1 ? values.GetValue(values.Length - 1) : Enum.ToObject(type, value);
        }

        if (type.IsPrimitive)
        {
            return Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture);
        }

        if (!type.IsValueType || ContainsReferences(type))
        {
            return null;
        }

        object boxed = RuntimeHelpers.GetUninitializedObject(type);
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (DirtyValue(field.FieldType, value + 1) is { } inner)
            {
                field.SetValue(boxed, inner);
            }
        }

        return boxed;
    }

    private static bool ContainsReferences(Type type) =>
        (bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!.MakeGenericMethod(type).Invoke(null, null)!;
}
