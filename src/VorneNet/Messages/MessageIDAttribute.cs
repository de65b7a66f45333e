namespace VorneNet.Messages;

/// <summary>Gives a message class its 16-bit wire id, unique in the whole program; 0 means no id.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = false)]
public sealed class MessageIDAttribute : Attribute
{
    public MessageIDAttribute(ushort id)
    {
        ID = id;
    }

    public ushort ID { get; }
}
