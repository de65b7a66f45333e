namespace VorneNet.Messages;

/// <summary>Marks how a message class is encoded; a class without <see cref="ProtocolKind.Binary"/> cannot be sent.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = false)]
public sealed class ProtocolAttribute : Attribute
{
    public ProtocolAttribute(ProtocolKind type)
    {
        Type = type;
    }

    public ProtocolKind Type { get; }
}
