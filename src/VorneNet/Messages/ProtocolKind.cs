namespace VorneNet.Messages;

/// <summary>How a message class is encoded on the wire. Only <see cref="Binary"/> classes can be sent.</summary>
public enum ProtocolKind
{
    Invalid = 0,
    Binary = 1,
}
