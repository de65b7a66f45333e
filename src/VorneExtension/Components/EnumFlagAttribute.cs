namespace VorneExtension.Components;

/// <summary>Marks an enumeration field to be edited as a set of flags.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class EnumFlagAttribute : Attribute
{
    public EnumFlagAttribute(string? enumName = null) => EnumName = enumName;

    public string? EnumName { get; }
}
