/*
 * Names what a metadata token refers to and tells whether floating point is involved. Describe
 * picks the metadata table by the handle's kind, builds the declaring type's name, and decodes the
 * signature with this same object as the provider. The decoder then calls the Get... methods from
 * the inside out, each wrapping the strings of its parts, so a signature ends up as type names
 * that IsFloat can search. Handles have meaning only within their own module, so one instance
 * serves the one reader it was given.
 */
using System.Collections.Immutable;
using System.Reflection.Metadata;

namespace Determinism.Tests;

/// <summary>What an instruction's token names: a member of a type, or a type alone (empty name).</summary>
public readonly record struct MemberUse(string DeclaringType, string Name, bool TouchesFloat)
{
    /// <summary>
    /// Gives "System.Random::Next" for a member and "System.Random" for a type alone.
    /// </summary>
    public override string ToString() => Name.Length == 0 ? DeclaringType : DeclaringType + "::" + Name;
}

/// <summary>Turns metadata handles and signatures into plain type names ("System.Collections.Generic.List`1").</summary>
public sealed class TypeNameProvider : ISignatureTypeProvider<string, object?>
{
    private readonly MetadataReader m_Reader;

    public TypeNameProvider(MetadataReader reader)
    {
        m_Reader = reader;
    }

    /// <summary>
    /// Searches within the name rather than comparing it, so wrapped types count as well:
    /// "System.Single[]", "System.Double&amp;" and "System.Nullable`1&lt;System.Single&gt;" are all
    /// float.
    /// </summary>
    public static bool IsFloat(string typeName) =>
        typeName.Contains("System.Single", StringComparison.Ordinal) || typeName.Contains("System.Double", StringComparison.Ordinal);

    /// <summary>
    /// The handle's kind decides the cast, and a cast to another kind throws. A kind that names
    /// neither member nor type comes back as "?" without float.
    /// </summary>
    public MemberUse Describe(EntityHandle handle)
    {
        switch (handle.Kind)
        {
            case HandleKind.MethodDefinition:
            {
                MethodDefinition method = m_Reader.GetMethodDefinition((MethodDefinitionHandle)handle);
                string type = TypeDefinitionName(method.GetDeclaringType());
                return new(type, m_Reader.GetString(method.Name), IsFloat(type) || SignatureIsFloat(method.DecodeSignature(this, null)));
            }
            case HandleKind.FieldDefinition:
            {
                FieldDefinition field = m_Reader.GetFieldDefinition((FieldDefinitionHandle)handle);
                string type = TypeDefinitionName(field.GetDeclaringType());
                return new(type, m_Reader.GetString(field.Name), IsFloat(field.DecodeSignature(this, null)));
            }
            case HandleKind.MemberReference:
            {
                // A member reached by reference may be a method or a field, and its parent may be
                // a generic instantiation. GetKind picks the decoder, since the two signature
                // forms differ.
                MemberReference reference = m_Reader.GetMemberReference((MemberReferenceHandle)handle);
                string type = ParentName(reference.Parent);
                string name = m_Reader.GetString(reference.Name);
                bool isFloat = IsFloat(type) || (reference.GetKind() == MemberReferenceKind.Method
                    ? SignatureIsFloat(reference.DecodeMethodSignature(this, null))
                    : IsFloat(reference.DecodeFieldSignature(this, null)));
                return new(type, name, isFloat);
            }
            case HandleKind.MethodSpecification:
            {
                MethodSpecification instantiation = m_Reader.GetMethodSpecification((MethodSpecificationHandle)handle);
                // The instantiation holds only the type arguments; name and declaring type come
                // from the method it points to. For a generic M<T>(T) called with float, the
                // method's own signature shows "!!0", and only the argument list shows
                // "System.Single".
                MemberUse generic = Describe(instantiation.Method);
                bool isFloat = generic.TouchesFloat || instantiation.DecodeSignature(this, null).Any(IsFloat);
                return generic with { TouchesFloat = isFloat };
            }
            case HandleKind.TypeDefinition:
            case HandleKind.TypeReference:
            case HandleKind.TypeSpecification:
            {
                // Tokens that name a type alone, as for boxing or creating an array. A float[]
                // specification becomes "System.Single[]" and counts as float.
                string type = ParentName(handle);
                return new(type, "", IsFloat(type));
            }
            default:
                return new("?", "", false);
        }
    }

    /// <summary>
    /// Nested types are joined with "/", outermost first, as in "Space.Outer/Inner". The namespace
    /// is read only at the outermost type, because metadata leaves it empty on nested ones.
    /// </summary>
    public string TypeDefinitionName(TypeDefinitionHandle handle)
    {
        TypeDefinition type = m_Reader.GetTypeDefinition(handle);
        string name = m_Reader.GetString(type.Name);
        TypeDefinitionHandle outer = type.GetDeclaringType();
        if (!outer.IsNil) return TypeDefinitionName(outer) + "/" + name;
        string ns = m_Reader.GetString(type.Namespace);
        return ns.Length == 0 ? name : ns + "." + name;
    }

    private string TypeReferenceName(TypeReferenceHandle handle)
    {
        TypeReference type = m_Reader.GetTypeReference(handle);
        string name = m_Reader.GetString(type.Name);
        // A scope that is itself a type reference marks a nested type. The result has the same
        // form as TypeDefinitionName, so a type reads alike whether it is defined here or in
        // another assembly.
        if (type.ResolutionScope.Kind == HandleKind.TypeReference)
            return TypeReferenceName((TypeReferenceHandle)type.ResolutionScope) + "/" + name;
        string ns = m_Reader.GetString(type.Namespace);
        return ns.Length == 0 ? name : ns + "." + name;
    }

    /// <summary>The generic type definition's name for instantiations, so rules match List`1 whatever T is.</summary>
    private string ParentName(EntityHandle parent)
    {
        switch (parent.Kind)
        {
            case HandleKind.TypeDefinition: return TypeDefinitionName((TypeDefinitionHandle)parent);
            case HandleKind.TypeReference: return TypeReferenceName((TypeReferenceHandle)parent);
            case HandleKind.TypeSpecification:
            {
                string full = m_Reader.GetTypeSpecification((TypeSpecificationHandle)parent).DecodeSignature(this, null);
                // Cuts the name at the type arguments: "List`1<System.Int32>" becomes "List`1". A
                // specification without arguments, such as "System.Int32[]", keeps its full name.
                int generic = full.IndexOf('<');
                // Keep float type arguments visible: List<float> touches floats.
                return generic < 0 ? full : full[..generic] + (IsFloat(full) ? "<float>" : "");
            }
            case HandleKind.MethodDefinition:
                // A reference may hang on a method, as at calls with variable arguments; the type
                // that declares the method then stands as the parent.
                return TypeDefinitionName(m_Reader.GetMethodDefinition((MethodDefinitionHandle)parent).GetDeclaringType());
            default:
                return "?";
        }
    }

    /// <summary>
    /// One float in the return type or in any parameter is enough.
    /// </summary>
    private static bool SignatureIsFloat(MethodSignature<string> signature) =>
        IsFloat(signature.ReturnType) || signature.ParameterTypes.Any(IsFloat);

    /// <summary>
    /// Signatures store primitives as codes, not as type references. Spelling them as full names
    /// makes them equal to the names built from references, which IsFloat relies on.
    /// </summary>
    public string GetPrimitiveType(PrimitiveTypeCode typeCode) => typeCode switch
    {
        PrimitiveTypeCode.Single => "System.Single",
        PrimitiveTypeCode.Double => "System.Double",
        PrimitiveTypeCode.Void => "System.Void",
        PrimitiveTypeCode.Boolean => "System.Boolean",
        PrimitiveTypeCode.Char => "System.Char",
        PrimitiveTypeCode.SByte => "System.SByte",
        PrimitiveTypeCode.Byte => "System.Byte",
        PrimitiveTypeCode.Int16 => "System.Int16",
        PrimitiveTypeCode.UInt16 => "System.UInt16",
        PrimitiveTypeCode.Int32 => "System.Int32",
        PrimitiveTypeCode.UInt32 => "System.UInt32",
        PrimitiveTypeCode.Int64 => "System.Int64",
        PrimitiveTypeCode.UInt64 => "System.UInt64",
        PrimitiveTypeCode.String => "System.String",
        PrimitiveTypeCode.IntPtr => "System.IntPtr",
        PrimitiveTypeCode.UIntPtr => "System.UIntPtr",
        PrimitiveTypeCode.Object => "System.Object",
        PrimitiveTypeCode.TypedReference => "System.TypedReference",
        _ => typeCode.ToString(),
    };

    public string GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => TypeDefinitionName(handle);
    public string GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => TypeReferenceName(handle);
    /// <summary>
    /// Decodes the nested specification with this provider again, passing the generic context on.
    /// </summary>
    public string GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
        reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);
    public string GetSZArrayType(string elementType) => elementType + "[]";
    /// <summary>
    /// Rank 2 gives "[,]" and rank 3 "[,,]"; the bounds in the shape are left out of the name.
    /// </summary>
    public string GetArrayType(string elementType, ArrayShape shape) => elementType + "[" + new string(',', shape.Rank - 1) + "]";
    public string GetByReferenceType(string elementType) => elementType + "&";
    public string GetPointerType(string elementType) => elementType + "*";
    /// <summary>
    /// Pinning does not change which type is used, so the name stays as it is.
    /// </summary>
    public string GetPinnedType(string elementType) => elementType;
    /// <summary>
    /// The "&lt;" written here is the mark at which ParentName cuts.
    /// </summary>
    public string GetGenericInstantiation(string genericType, ImmutableArray<string> typeArguments) =>
        genericType + "<" + string.Join(",", typeArguments) + ">";
    /// <summary>
    /// Type parameters stay as positions, "!0" for a type's and "!!0" for a method's. Describe
    /// passes null as context, so they are not replaced by actual arguments.
    /// </summary>
    public string GetGenericTypeParameter(object? genericContext, int index) => "!" + index;
    public string GetGenericMethodParameter(object? genericContext, int index) => "!!" + index;
    public string GetFunctionPointerType(MethodSignature<string> signature) => "method*";
    /// <summary>
    /// Drops the modifier, so a volatile field is named by its plain type.
    /// </summary>
    public string GetModifiedType(string modifier, string unmodifiedType, bool isRequired) => unmodifiedType;
}
