using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace RtsCore.Navigation.Tests;

/// <summary>
/// Separation reads a few fields of every neighbour and wakes it; the agent declares those first among its value
/// fields so that they share the cache lines of its references and numbers. A field declared in the wrong place would push
/// them a line further without changing any result, so only this test sees it.
/// </summary>
public class AgentFieldLayoutTests
{
    // Read of a neighbour by separation and its wake-up; the references and numbers come first in any layout.
    private static readonly string[] s_NeighbourFields =
    {
        "m_Path", "<ConstProperties>k__BackingField", "<NavAgentState>k__BackingField", "m_CampMask",
        "<IsSleeping>k__BackingField", "m_Position", "m_Radius", "IgnoreObstacle", "m_LastActiveTime",
    };

    [Fact]
    public void WhatANeighbourReadsLiesInTheFirst192Bytes()
    {
        object agent = RuntimeHelpers.GetUninitializedObject(typeof(RtsNavAgent));
        var fields = typeof(RtsNavAgent).GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
            .ToDictionary(f => f.Name);
        foreach (string name in s_NeighbourFields)
        {
            FieldInfo field = fields[name];
            long end = OffsetOf(field, agent) + SizeOf(field.FieldType);
            // The object starts with its header 8 bytes before the reference: its first 192 bytes end at offset 184.
            Assert.True(end <= 3 * 64 - 8, $"{name} ends at offset {end}, past the first 192 bytes");
        }

        // The step's own memories (their flags go with the other booleans) come after all of them.
        long lastNeighbourField = s_NeighbourFields.Max(n => OffsetOf(fields[n], agent));
        foreach (FieldInfo field in fields.Values.Where(f => f.Name.StartsWith("m_Last", StringComparison.Ordinal)
            && f.Name != "m_LastActiveTime" && f.FieldType != typeof(bool)))
        {
            Assert.True(OffsetOf(field, agent) > lastNeighbourField, $"{field.Name} lies among the fields a neighbour reads");
        }
    }

    private static long OffsetOf(FieldInfo field, object instance)
    {
        var method = new DynamicMethod("OffsetOf", typeof(long), new[] { typeof(object) }, typeof(AgentFieldLayoutTests).Module, true);
        ILGenerator il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldflda, field);
        il.Emit(OpCodes.Conv_I8);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Conv_I8);
        il.Emit(OpCodes.Sub);
        il.Emit(OpCodes.Ret);
        return (long)method.Invoke(null, new[] { instance })!;
    }

    private static int SizeOf(Type type)
    {
        if (!type.IsValueType)
        {
            return IntPtr.Size;
        }

        var method = new DynamicMethod("SizeOf", typeof(int), Type.EmptyTypes, typeof(AgentFieldLayoutTests).Module, true);
        ILGenerator il = method.GetILGenerator();
        il.Emit(OpCodes.Sizeof, type);
        il.Emit(OpCodes.Ret);
        return (int)method.Invoke(null, null)!;
    }
}
