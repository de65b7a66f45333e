namespace VorneExtension.Components;

/// <summary>Marks an int field as a layer number.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class LayerAttribute : Attribute
{
}
