/*
 * Finds determinism violations in a compiled DLL by walking its metadata and decoding its IL by
 * hand. Scan visits the types, checks field types, method signatures and locals for floats, then
 * passes each body to ScanBody. ScanBody steps through the opcodes and hands member and type
 * tokens to CheckMemberUse, which compares names with the forbidden sets. All three append to one
 * list, and MemberKey supplies the name a method's findings are filed under, which
 * DeterminismGuardTests matches against its allowances.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Determinism.Tests;

/// <summary>One rule broken by one member, with what was seen.</summary>
public readonly record struct IlViolation(string Member, IlRule Rule, string Detail)
{
    public override string ToString() => $"{Member}: {Rule} ({Detail})";
}

/// <summary>
/// Reads an assembly's metadata and IL without loading it and reports the members that break a determinism rule.
/// IL arithmetic opcodes are untyped, so floating point is found by what a member touches: float constants and
/// conversions, float locals, parameters, fields and calls with float signatures. Lambdas and local functions are
/// charged to the member that contains them.
/// </summary>
public static class IlScanner
{
    /// <summary>
    /// Maps each opcode's numeric value to the kind of operand that follows it, taken by reflection
    /// from the OpCodes fields. ScanBody needs it to know how many bytes to step over. Two-byte
    /// opcodes have negative keys: 0xFE16 as a short is -490.
    /// </summary>
    private static readonly Dictionary<short, OperandType> s_OperandTypes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value, o => o.OperandType);


    private static readonly HashSet<string> s_ClockTypes = new()
    {
        "System.DateTime", "System.DateTimeOffset", "System.Diagnostics.Stopwatch", "System.TimeProvider",
    };

    private static readonly HashSet<string> s_SortTypes = new()
    {
        "System.Array", "System.Collections.Generic.List`1", "System.MemoryExtensions", "System.Collections.ArrayList",
    };

    private static readonly HashSet<string> s_LinqOrdering = new()
    {
        "OrderBy", "OrderByDescending", "ThenBy", "ThenByDescending", "Order", "OrderDescending",
    };

    /// <summary>
    /// Returns findings in metadata order, duplicates included. A null typeFilter takes in all
    /// types but &lt;Module&gt;. The filter sees raw names such as A.B/&lt;&gt;c, so one that
    /// accepts only A.B leaves out lambdas kept in generated nested types. The findings hold plain
    /// strings and outlive the reader, which is closed on return.
    /// </summary>
    public static List<IlViolation> Scan(string assemblyPath, Func<string, bool>? typeFilter = null)
    {
        using FileStream stream = File.OpenRead(assemblyPath);
        using PEReader pe = new(stream);
        MetadataReader md = pe.GetMetadataReader();
        TypeNameProvider names = new(md);
        List<IlViolation> found = new();

        foreach (TypeDefinitionHandle typeHandle in md.TypeDefinitions)
        {
            TypeDefinition type = md.GetTypeDefinition(typeHandle);
            string typeName = names.TypeDefinitionName(typeHandle);
            if (typeName == "<Module>" || (typeFilter != null && !typeFilter(typeName))) continue;
            // Fields of generated types, such as a local captured by a lambda, are filed under the
            // type the user wrote.
            string ownerType = OutermostUserType(typeName);

            foreach (FieldDefinitionHandle fieldHandle in type.GetFields())
            {
                FieldDefinition field = md.GetFieldDefinition(fieldHandle);
                // A float const is still caught where it is used, because the compiler copies its
                // value into the using code as a load opcode.
                if ((field.Attributes & FieldAttributes.Literal) != 0) continue; // constants leave no trace in state
                string fieldType = field.DecodeSignature(names, null);
                if (TypeNameProvider.IsFloat(fieldType))
                    found.Add(new(ownerType + "::" + md.GetString(field.Name), IlRule.Float, "field of type " + fieldType));
            }

            foreach (MethodDefinitionHandle methodHandle in type.GetMethods())
            {
                MethodDefinition method = md.GetMethodDefinition(methodHandle);
                string member = MemberKey(md, names, typeName, method);
                MethodSignature<string> signature = method.DecodeSignature(names, null);
                if (TypeNameProvider.IsFloat(signature.ReturnType) || signature.ParameterTypes.Any(TypeNameProvider.IsFloat))
                    found.Add(new(member, IlRule.Float, "float in signature"));
                // An address of zero means there is no IL to read, as for abstract methods; the
                // signature check above still applies to them.
                if (method.RelativeVirtualAddress == 0) continue;
                MethodBodyBlock body = pe.GetMethodBody(method.RelativeVirtualAddress);
                if (!body.LocalSignature.IsNil)
                {
                    StandaloneSignature locals = md.GetStandaloneSignature(body.LocalSignature);
                    ImmutableArray<string> localTypes = locals.DecodeLocalSignature(names, null);
                    if (localTypes.Any(TypeNameProvider.IsFloat))
                        found.Add(new(member, IlRule.Float, "float local"));
                }
                ScanBody(md, names, body.GetILReader(), member, found);
            }
        }
        return found;
    }

    private static void ScanBody(MetadataReader md, TypeNameProvider names, BlobReader il, string member, List<IlViolation> found)
    {
        // Both variables carry a fact from one instruction to the next only. lastPushedSafeDivisor
        // is true when the previous instruction left a constant other than 0 and -1;
        // constrainedType names the type given by a constrained. prefix.
        bool lastPushedSafeDivisor = false;
        string? constrainedType = null;
        while (il.RemainingBytes > 0)
        {
            short code = il.ReadByte();
            if (code == 0xFE) code = unchecked((short)(0xFE00 | il.ReadByte()));
            OperandType operandType = s_OperandTypes[code];
            bool safeDivisor = false;
            string? nextConstrained = null;

            switch (code)
            {
                case 0x22: // ldc.r4
                case 0x23: // ldc.r8
                case 0x6B: // conv.r4
                case 0x6C: // conv.r8
                case 0x76: // conv.r.un
                case 0x4E: case 0x4F: // ldind.r4/r8
                case 0x56: case 0x57: // stind.r4/r8
                case 0x98: case 0x99: // ldelem.r4/r8
                case 0xA0: case 0xA1: // stelem.r4/r8
                case 0xC3: // ckfinite
                    found.Add(new(member, IlRule.Float, "float opcode 0x" + code.ToString("X2")));
                    break;
                // The IL division opcodes do not say whether they work on integers or floats, so a
                // float division is reported under Division as well.
                case 0x5B: case 0x5C: case 0x5D: case 0x5E: // div, div.un, rem, rem.un
                    if (!lastPushedSafeDivisor) found.Add(new(member, IlRule.Division, "raw / or % opcode 0x" + code.ToString("X2")));
                    break;
            }

            // Each branch must consume exactly the operand's bytes. With one byte too many or too
            // few, the loop would read operand data as opcodes from there on.
            switch (operandType)
            {
                case OperandType.InlineNone:
                    // The range leaves out 0x15 and 0x16, which load -1 and 0.
                    if (code >= 0x17 && code <= 0x1E) safeDivisor = true; // ldc.i4.1 … ldc.i4.8
                    // A long constant can be loaded as an int and widened, so a / 1024L may arrive
                    // as ldc.i4, conv.i8, div.
                    if ((code == 0x6A || code == 0x6E) && lastPushedSafeDivisor) safeDivisor = true; // conv.i8/u8 keeps it
                    break;
                case OperandType.ShortInlineI:
                {
                    sbyte value = il.ReadSByte();
                    if (code == 0x1F) safeDivisor = value != 0 && value != -1; // ldc.i4.s
                    break;
                }
                case OperandType.InlineI:
                {
                    int value = il.ReadInt32();
                    if (code == 0x20) safeDivisor = value != 0 && value != -1; // ldc.i4
                    break;
                }
                case OperandType.InlineI8:
                {
                    long value = il.ReadInt64();
                    safeDivisor = value != 0 && value != -1;
                    break;
                }
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineVar:
                    il.ReadByte();
                    break;
                case OperandType.InlineVar:
                    il.ReadUInt16();
                    break;
                case OperandType.ShortInlineR:
                    il.ReadSingle();
                    break;
                case OperandType.InlineR:
                    il.ReadDouble();
                    break;
                case OperandType.InlineSwitch:
                {
                    int count = il.ReadInt32();
                    // A switch is a count followed by that many 4-byte targets: 3 targets take 4 +
                    // 12 = 16 bytes.
                    for (int i = 0; i < count; i++) il.ReadInt32();
                    break;
                }
                case OperandType.InlineBrTarget:
                case OperandType.InlineString:
                case OperandType.InlineSig:
                    il.ReadInt32();
                    break;
                default: // InlineMethod, InlineField, InlineType, InlineTok
                {
                    EntityHandle token = MetadataTokens.EntityHandle(il.ReadInt32());
                    MemberUse use = names.Describe(token);
                    if (code == unchecked((short)0xFE16)) nextConstrained = use.DeclaringType; // constrained.
                    CheckMemberUse(member, use, code, constrainedType, found);
                    break;
                }
            }
            lastPushedSafeDivisor = safeDivisor;
            constrainedType = nextConstrained;
        }
    }

    /// <summary>
    /// The tests are independent, so one call can produce several findings. constrainedType is null
    /// for a call on a plain reference and names the type when the call follows a constrained.
    /// prefix, as C# emits for a struct or a type parameter.
    /// </summary>
    private static void CheckMemberUse(string member, MemberUse use, short code, string? constrainedType, List<IlViolation> found)
    {
        string type = use.DeclaringType;
        string what = use.ToString();
        if (type == "System.Random") found.Add(new(member, IlRule.Random, what));
        if (s_ClockTypes.Contains(type) || (type == "System.Environment" && use.Name.StartsWith("get_TickCount", StringComparison.Ordinal)))
            found.Add(new(member, IlRule.Clock, what));
        if (type == "System.HashCode" || (type == "System.String" && use.Name == "GetHashCode"))
            found.Add(new(member, IlRule.ProcessHash, what));
        // A virtual GetHashCode on a reference type is a string hash or an identity hash: both change per process.
        if (type == "System.Object" && use.Name == "GetHashCode" && (constrainedType == null || constrainedType == "System.String"))
            found.Add(new(member, IlRule.ProcessHash, what + (constrainedType == null ? " on a reference type" : " on a string")));
        if ((s_SortTypes.Contains(type) && use.Name == "Sort") ||
            ((type == "System.Linq.Enumerable" || type == "System.Linq.Queryable") && s_LinqOrdering.Contains(use.Name)))
            found.Add(new(member, IlRule.LibrarySort, what));
        if (use.TouchesFloat) found.Add(new(member, IlRule.Float, what));
    }

    /// <summary>
    /// "Vorne.LFloat::op_Explicit(System.Single) : Vorne.LFloat" for a written member; generated code (lambdas,
    /// local functions, iterator and async state machines) maps to "Outer::Method" of the member that holds it.
    /// </summary>
    private static string MemberKey(MetadataReader md, TypeNameProvider names, string typeName, MethodDefinition method)
    {
        string name = md.GetString(method.Name);
        string owner = OutermostUserType(typeName);
        // True only for generated nested types. A.B/<Run>d__3 gives A.B::Run from the type name;
        // A.B/<>c names no member, so the method name <Run>b__0_1 supplies Run. When neither has
        // one, as with .ctor, the method's own name is kept.
        if (owner != typeName)
        {
            string generatedType = typeName[(owner.Length + 1)..]; // "<Method>d__3" or "<>c"
            string? fromType = GeneratedFrom(generatedType);
            return owner + "::" + (fromType ?? GeneratedFrom(name) ?? name);
        }
        // A local function can also sit directly in the user's type, as with <Run>g__Add|0_0; it
        // gets the same short key, A.B::Run.
        string? fromName = GeneratedFrom(name);
        if (fromName != null) return owner + "::" + fromName;
        MethodSignature<string> signature = method.DecodeSignature(names, null);
        return $"{typeName}::{name}({string.Join(", ", signature.ParameterTypes)}) : {signature.ReturnType}";
    }

    /// <summary>The member named in a generated name such as "&lt;Method&gt;b__0_1"; null when there is none.</summary>
    private static string? GeneratedFrom(string name)
    {
        if (!name.StartsWith('<')) return null;
        int end = name.IndexOf('>');
        // For <>c, end is 1 because nothing stands between the brackets, and without a closing
        // bracket it is -1; both give null. <Run>b__0 has end 4 and gives Run.
        return end > 1 ? name[1..end] : null;
    }

    /// <summary>Compiler-generated nested types ("&lt;&gt;c", "&lt;Method&gt;d__3") belong to the type around them.</summary>
    private static string OutermostUserType(string typeName)
    {
        // A slash alone marks a nested type the user wrote, so A.B/C stays whole, while A.B/<>c is
        // cut to A.B. The first match counts, so generated types nested in each other also end at
        // A.B.
        int generated = typeName.IndexOf("/<", StringComparison.Ordinal);
        return generated < 0 ? typeName : typeName[..generated];
    }
}
