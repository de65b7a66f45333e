using System.Linq.Expressions;
using System.Reflection;

namespace VorneNet.Codec;

/// <summary>
/// Compiles the field walk of a record type into writer and reader delegates, so encoding does not box field values
/// or go through reflection per message. The byte layout is exactly the walk: fields in wire order, each by its type.
/// </summary>
internal static class VorneCodecBuilder
{
    private const BindingFlags StaticAny = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly Dictionary<Type, int> s_MinSizes = new();

    private enum FieldKind
    {
        Int32,
        Int16,
        UInt32,
        UInt16,
        Int64,
        Single,
        Bool,
        Byte,
        LFloat,
        NFloat,
        Enum,
        String,
        NativeArray,
        BufferOwner,
        StringArray,
        Array,
        Unsupported,
        Custom,
        Record,
    }

    public static RecordWriter<T> BuildWriter<T>()
    {
        var type = typeof(T);
        var kind = Classify(type);
        if (kind == FieldKind.Custom)
        {
            return Generic(nameof(CustomWrite), type).CreateDelegate<RecordWriter<T>>();
        }

        var writer = Expression.Parameter(typeof(FastBinaryWriter).MakeByRefType(), "writer");
        var value = Expression.Parameter(type, "value");
        Expression body;
        if (kind != FieldKind.Record)
        {
            body = WriteValue(type, writer, value);
        }
        else
        {
            var steps = new List<Expression>();
            if (!type.IsValueType)
            {
                steps.Add(Expression.IfThen(
                    Expression.ReferenceEqual(value, Expression.Constant(null, type)),
                    Expression.Call(Method(nameof(ThrowMissing)), Expression.Constant(type.Name))));
            }

            foreach (var field in VorneFieldOrder.GetFieldInfoList(type))
            {
                steps.Add(WriteValue(field.FieldType, writer, Expression.Field(value, field)));
            }

            body = steps.Count == 0 ? Expression.Empty() : Expression.Block(steps);
        }

        return Expression.Lambda<RecordWriter<T>>(body, writer, value).Compile();
    }

    public static RecordReader<T> BuildReader<T>()
    {
        var type = typeof(T);
        var kind = Classify(type);
        if (kind == FieldKind.Custom)
        {
            return Generic(nameof(CustomRead), type).CreateDelegate<RecordReader<T>>();
        }

        var reader = Expression.Parameter(typeof(FastBinaryReader).MakeByRefType(), "reader");
        var value = Expression.Parameter(type.MakeByRefType(), "value");
        Expression body;
        if (kind != FieldKind.Record)
        {
            body = Expression.Assign(value, ReadValue(type, reader));
        }
        else
        {
            var steps = new List<Expression>();
            foreach (var field in VorneFieldOrder.GetFieldInfoList(type))
            {
                if (field.IsInitOnly)
                {
                    throw new NotSupportedException($"Field {type.Name}.{field.Name} is read-only and cannot be read from a message body");
                }

                steps.Add(Expression.Assign(Expression.Field(value, field), ReadValue(field.FieldType, reader)));
            }

            body = steps.Count == 0 ? Expression.Empty() : Expression.Block(steps);
        }

        return Expression.Lambda<RecordReader<T>>(body, reader, value).Compile();
    }

    /// <summary>New instance for reading: records of a class type are created new, value types start at default.</summary>
    public static Func<T> BuildFactory<T>()
    {
        var type = typeof(T);
        var kind = Classify(type);
        bool isRecordClass = !type.IsValueType && (kind == FieldKind.Record || kind == FieldKind.Custom);
        if (!isRecordClass)
        {
            // Leaves are assigned by their reader; value-type records start from default.
            return static () => default!;
        }

        if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null)
        {
            return () => throw new NotSupportedException($"Record {type.Name} needs to be a concrete class with a public parameterless constructor to be read");
        }

        return Expression.Lambda<Func<T>>(Expression.New(type)).Compile();
    }

    /// <summary>Fewest bytes a value of <paramref name="type"/> takes on the wire (0 when unknown, as for custom bodies).</summary>
    public static int MinSize(Type type)
    {
        lock (s_MinSizes)
        {
            return MinSizeLocked(type);
        }
    }

    private static int MinSizeLocked(Type type)
    {
        if (s_MinSizes.TryGetValue(type, out int known))
        {
            return known;
        }

        int size;
        switch (Classify(type))
        {
            case FieldKind.Int64:
                size = 8;
                break;
            case FieldKind.Int32:
            case FieldKind.UInt32:
            case FieldKind.Single:
            case FieldKind.LFloat:
            case FieldKind.NFloat:
            case FieldKind.NativeArray:
            case FieldKind.BufferOwner:
            case FieldKind.StringArray:
            case FieldKind.Array:
                size = 4;
                break;
            case FieldKind.Int16:
            case FieldKind.UInt16:
                size = 2;
                break;
            case FieldKind.Bool:
            case FieldKind.Byte:
            case FieldKind.String:
                size = 1;
                break;
            case FieldKind.Enum:
                size = MinSizeLocked(Enum.GetUnderlyingType(type));
                break;
            case FieldKind.Record:
                // A record that contains itself would recurse forever; it counts as 0 while being measured.
                s_MinSizes[type] = 0;
                size = 0;
                foreach (var field in VorneFieldOrder.GetFieldInfoList(type))
                {
                    size += MinSizeLocked(field.FieldType);
                }

                break;
            default:
                size = 0;
                break;
        }

        s_MinSizes[type] = size;
        return size;
    }

    private static FieldKind Classify(Type type)
    {
        if (type == typeof(int)) return FieldKind.Int32;
        if (type == typeof(short)) return FieldKind.Int16;
        if (type == typeof(uint)) return FieldKind.UInt32;
        if (type == typeof(ushort)) return FieldKind.UInt16;
        if (type == typeof(long)) return FieldKind.Int64;
        if (type == typeof(float)) return FieldKind.Single;
        if (type == typeof(bool)) return FieldKind.Bool;
        if (type == typeof(byte)) return FieldKind.Byte;
        if (type == typeof(string)) return FieldKind.String;

        // Their one field, the raw value, is read-only: carried as that signed 32-bit value, the bytes the walk makes.
        if (type == typeof(LFloat)) return FieldKind.LFloat;
        if (type == typeof(NFloat)) return FieldKind.NFloat;
        if (type.IsEnum)
        {
            var underlying = Enum.GetUnderlyingType(type);
            if (underlying == typeof(sbyte) || underlying == typeof(ulong))
            {
                throw new NotSupportedException($"Enum {type.Name} has an underlying type the message codec does not carry");
            }

            return FieldKind.Enum;
        }

        if (type.IsArray)
        {
            if (type.GetArrayRank() != 1)
            {
                throw new NotSupportedException($"Multi-dimensional array {type.Name} cannot be a message field");
            }

            var element = type.GetElementType()!;
            if (element == typeof(byte) || element == typeof(int) || element == typeof(uint) || element == typeof(long))
            {
                return FieldKind.NativeArray;
            }

            return element == typeof(string) ? FieldKind.StringArray : FieldKind.Array;
        }

        if (type.IsGenericType)
        {
            if (type.GetGenericTypeDefinition() == typeof(CachedBufferOwner<>))
            {
                var element = type.GetGenericArguments()[0];
                if (element == typeof(byte) || element == typeof(int))
                {
                    return FieldKind.BufferOwner;
                }
            }

            return FieldKind.Unsupported;
        }

        if (type.IsPrimitive || type == typeof(decimal) || type.IsPointer || type.IsByRef || type == typeof(object) || type.IsInterface || typeof(Delegate).IsAssignableFrom(type))
        {
            throw new NotSupportedException($"Type {type.Name} cannot be a message field");
        }

        return typeof(ICustomSerializer).IsAssignableFrom(type) ? FieldKind.Custom : FieldKind.Record;
    }

    private static Expression WriteValue(Type type, ParameterExpression writer, Expression value)
    {
        switch (Classify(type))
        {
            case FieldKind.Int32: return Expression.Call(Method(nameof(VorneCodecPrimitives.WriteInt32), typeof(VorneCodecPrimitives)), writer, value);
            case FieldKind.Int16: return Expression.Call(Method(nameof(VorneCodecPrimitives.WriteInt16), typeof(VorneCodecPrimitives)), writer, value);
            case FieldKind.UInt32: return Expression.Call(Method(nameof(VorneCodecPrimitives.WriteUInt32), typeof(VorneCodecPrimitives)), writer, value);
            case FieldKind.UInt16: return Expression.Call(Method(nameof(VorneCodecPrimitives.WriteUInt16), typeof(VorneCodecPrimitives)), writer, value);
            case FieldKind.Int64: return Expression.Call(Method(nameof(VorneCodecPrimitives.WriteInt64), typeof(VorneCodecPrimitives)), writer, value);
            case FieldKind.Single: return Expression.Call(Method(nameof(VorneCodecPrimitives.WriteSingle), typeof(VorneCodecPrimitives)), writer, value);
            case FieldKind.Bool: return Expression.Call(Method(nameof(VorneCodecPrimitives.WriteBool), typeof(VorneCodecPrimitives)), writer, value);
            case FieldKind.Byte: return Expression.Call(Method(nameof(VorneCodecPrimitives.WriteByte), typeof(VorneCodecPrimitives)), writer, value);
            case FieldKind.String: return Expression.Call(Method(nameof(VorneCodecPrimitives.WriteString), typeof(VorneCodecPrimitives)), writer, value);
            case FieldKind.LFloat: return Expression.Call(Method(nameof(VorneCodecPrimitives.WriteLFloat), typeof(VorneCodecPrimitives)), writer, value);
            case FieldKind.NFloat: return Expression.Call(Method(nameof(VorneCodecPrimitives.WriteNFloat), typeof(VorneCodecPrimitives)), writer, value);
            case FieldKind.Enum:
                var underlying = Enum.GetUnderlyingType(type);
                return WriteValue(underlying, writer, Expression.Convert(value, underlying));
            case FieldKind.NativeArray:
                return Expression.Call(Generic(nameof(VorneCodecPrimitives.WriteNativeArrayField), type.GetElementType()!, typeof(VorneCodecPrimitives)), writer, value);
            case FieldKind.BufferOwner:
                return Expression.Call(Generic(nameof(VorneCodecPrimitives.WriteBufferOwnerField), type.GetGenericArguments()[0], typeof(VorneCodecPrimitives)), writer, value);
            case FieldKind.StringArray:
                return Expression.Call(Method(nameof(VorneCodecPrimitives.WriteStringArrayField), typeof(VorneCodecPrimitives)), writer, value);
            case FieldKind.Array:
                return Expression.Call(Generic(nameof(VorneCodecPrimitives.WriteArrayField), type.GetElementType()!, typeof(VorneCodecPrimitives)), writer, value);
            case FieldKind.Unsupported:
                return Expression.Call(Method(nameof(VorneCodecPrimitives.LogUnsupported), typeof(VorneCodecPrimitives)), Expression.Constant(type.Name));
            default:
                return Expression.Call(Generic(nameof(VorneCodecPrimitives.WriteRecordField), type, typeof(VorneCodecPrimitives)), writer, value);
        }
    }

    private static Expression ReadValue(Type type, ParameterExpression reader)
    {
        switch (Classify(type))
        {
            case FieldKind.Int32: return Expression.Call(Method(nameof(VorneCodecPrimitives.ReadInt32), typeof(VorneCodecPrimitives)), reader);
            case FieldKind.Int16: return Expression.Call(Method(nameof(VorneCodecPrimitives.ReadInt16), typeof(VorneCodecPrimitives)), reader);
            case FieldKind.UInt32: return Expression.Call(Method(nameof(VorneCodecPrimitives.ReadUInt32), typeof(VorneCodecPrimitives)), reader);
            case FieldKind.UInt16: return Expression.Call(Method(nameof(VorneCodecPrimitives.ReadUInt16), typeof(VorneCodecPrimitives)), reader);
            case FieldKind.Int64: return Expression.Call(Method(nameof(VorneCodecPrimitives.ReadInt64), typeof(VorneCodecPrimitives)), reader);
            case FieldKind.Single: return Expression.Call(Method(nameof(VorneCodecPrimitives.ReadSingle), typeof(VorneCodecPrimitives)), reader);
            case FieldKind.Bool: return Expression.Call(Method(nameof(VorneCodecPrimitives.ReadBool), typeof(VorneCodecPrimitives)), reader);
            case FieldKind.Byte: return Expression.Call(Method(nameof(VorneCodecPrimitives.ReadByte), typeof(VorneCodecPrimitives)), reader);
            case FieldKind.String: return Expression.Call(Method(nameof(VorneMessageDecoder.ReadString), typeof(VorneMessageDecoder)), reader);
            case FieldKind.LFloat: return Expression.Call(Method(nameof(VorneCodecPrimitives.ReadLFloat), typeof(VorneCodecPrimitives)), reader);
            case FieldKind.NFloat: return Expression.Call(Method(nameof(VorneCodecPrimitives.ReadNFloat), typeof(VorneCodecPrimitives)), reader);
            case FieldKind.Enum:
                return Expression.Convert(ReadValue(Enum.GetUnderlyingType(type), reader), type);
            case FieldKind.NativeArray:
                return Expression.Call(Generic(nameof(VorneMessageDecoder.ReadNativeArrayAlloc), type.GetElementType()!, typeof(VorneMessageDecoder)), reader);
            case FieldKind.BufferOwner:
                return Expression.Call(Generic(nameof(VorneMessageDecoder.ReadNativeArray), type.GetGenericArguments()[0], typeof(VorneMessageDecoder)), reader);
            case FieldKind.StringArray:
                return Expression.Call(Method(nameof(VorneMessageDecoder.ReadStringArrayAlloc), typeof(VorneMessageDecoder)), reader);
            case FieldKind.Array:
                return Expression.Call(Generic(nameof(VorneMessageDecoder.ReadArrayAlloc), type.GetElementType()!, typeof(VorneMessageDecoder)), reader);
            case FieldKind.Unsupported:
                return Expression.Block(
                    Expression.Call(Method(nameof(VorneCodecPrimitives.LogUnsupported), typeof(VorneCodecPrimitives)), Expression.Constant(type.Name)),
                    Expression.Default(type));
            default:
                return Expression.Call(Generic(nameof(VorneMessageDecoder.ReadRecord), type, typeof(VorneMessageDecoder)), reader);
        }
    }

    private static void CustomWrite<T>(ref FastBinaryWriter writer, T value) where T : ICustomSerializer
    {
        if (value == null)
        {
            ThrowMissing(typeof(T).Name);
        }

        value!.Serialize(ref writer);
    }

    private static void CustomRead<T>(ref FastBinaryReader reader, ref T value) where T : ICustomSerializer
    {
        value.Deserialize(ref reader);
    }

    private static void ThrowMissing(string typeName)
    {
        throw new InvalidOperationException("A missing " + typeName + " cannot be written");
    }

    private static MethodInfo Method(string name, Type? owner = null)
    {
        return (owner ?? typeof(VorneCodecBuilder)).GetMethod(name, StaticAny)
            ?? throw new MissingMethodException(owner?.Name ?? nameof(VorneCodecBuilder), name);
    }

    private static MethodInfo Generic(string name, Type argument, Type? owner = null)
    {
        return Method(name, owner).MakeGenericMethod(argument);
    }
}
