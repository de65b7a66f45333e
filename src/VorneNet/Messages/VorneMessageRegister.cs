using System.Reflection;

namespace VorneNet.Messages;

/// <summary>
/// The process-wide tables of message ids, classes and reliability. Each module registers its classes once through
/// <see cref="RegisterMessagesInAssembly"/>. Lookups take no lock: registration builds new tables under a lock and
/// swaps them in whole, so a socket thread reading while the lockstep module registers sees the old or the new set.
/// </summary>
public static class VorneMessageRegister
{
    private static readonly object s_RegisterLock = new();
    private static volatile Tables s_Tables = new();

    /// <summary>id → message class.</summary>
    public static IReadOnlyDictionary<ushort, Type> MessageID2Type => s_Tables.MessageID2Type;

    /// <summary>message class → id.</summary>
    public static IReadOnlyDictionary<Type, ushort> MessageType2ID => s_Tables.MessageType2ID;

    /// <summary>message class → id when the class is marked <see cref="ProtocolKind.Binary"/>, else 0.</summary>
    public static IReadOnlyDictionary<Type, ushort> MessageProtocol => s_Tables.MessageProtocol;

    /// <summary>id → whether the class travels reliably.</summary>
    public static IReadOnlyDictionary<ushort, bool> MessageReliable => s_Tables.MessageReliable;

    /// <summary>Registers every class of <paramref name="module"/> that carries a non-zero <see cref="MessageIDAttribute"/>.</summary>
    public static void RegisterMessagesInAssembly(Assembly? module)
    {
        if (module == null)
        {
            return;
        }

        lock (s_RegisterLock)
        {
            var current = s_Tables;
            var next = new Tables(current);
            foreach (var type in module.GetTypes())
            {
                var idAttribute = type.GetCustomAttribute<MessageIDAttribute>(false);
                if (idAttribute == null || idAttribute.ID == 0)
                {
                    continue;
                }

                ushort id = idAttribute.ID;
                if (next.MessageID2Type.ContainsKey(id) || next.MessageType2ID.ContainsKey(type))
                {
                    LogUtility.LogWarning("Duplicate Message Registed:" + type.Name + " with ID=" + id);
                    continue;
                }

                next.MessageID2Type.Add(id, type);
                next.MessageType2ID.Add(type, id);
                var protocol = type.GetCustomAttribute<ProtocolAttribute>(false);
                ushort protocolID = protocol != null && protocol.Type == ProtocolKind.Binary ? id : (ushort)0;
                next.MessageProtocol.Add(type, protocolID);
                if (typeof(CmdOrRpc).IsAssignableFrom(type) && !type.IsAbstract)
                {
                    var probe = (CmdOrRpc)Activator.CreateInstance(type)!;
                    next.MessageReliable.Add(id, probe.IsReliable);
                }

                var codec = new VorneMessageCodec(type, id, protocolID);
                next.Codecs.Add(type, codec);
                next.CodecsByID.Add(id, codec);
            }

            s_Tables = next;
        }
    }

    /// <summary>The stored reliability of <paramref name="id"/>; true for an id that was never registered.</summary>
    public static bool IsReliable(ushort id)
    {
        return !s_Tables.MessageReliable.TryGetValue(id, out bool reliable) || reliable;
    }

    /// <summary>Whether a class is registered under <paramref name="id"/>.</summary>
    public static bool IsRegistered(ushort id)
    {
        return s_Tables.MessageID2Type.ContainsKey(id);
    }

    /// <summary>The public instance fields of <paramref name="type"/> in wire order (computed once per class).</summary>
    public static FieldInfo[] GetFieldInfoList(Type type)
    {
        return VorneFieldOrder.GetFieldInfoList(type);
    }

    internal static VorneMessageCodec? FindCodec(Type type)
    {
        return s_Tables.Codecs.TryGetValue(type, out var codec) ? codec : null;
    }

    internal static VorneMessageCodec? FindCodec(ushort id)
    {
        return s_Tables.CodecsByID.TryGetValue(id, out var codec) ? codec : null;
    }

    private sealed class Tables
    {
        public readonly Dictionary<ushort, Type> MessageID2Type;
        public readonly Dictionary<Type, ushort> MessageType2ID;
        public readonly Dictionary<Type, ushort> MessageProtocol;
        public readonly Dictionary<ushort, bool> MessageReliable;
        public readonly Dictionary<Type, VorneMessageCodec> Codecs;
        public readonly Dictionary<ushort, VorneMessageCodec> CodecsByID;

        public Tables()
        {
            MessageID2Type = new Dictionary<ushort, Type>();
            MessageType2ID = new Dictionary<Type, ushort>();
            MessageProtocol = new Dictionary<Type, ushort>();
            MessageReliable = new Dictionary<ushort, bool>();
            Codecs = new Dictionary<Type, VorneMessageCodec>();
            CodecsByID = new Dictionary<ushort, VorneMessageCodec>();
        }

        public Tables(Tables from)
        {
            MessageID2Type = new Dictionary<ushort, Type>(from.MessageID2Type);
            MessageType2ID = new Dictionary<Type, ushort>(from.MessageType2ID);
            MessageProtocol = new Dictionary<Type, ushort>(from.MessageProtocol);
            MessageReliable = new Dictionary<ushort, bool>(from.MessageReliable);
            Codecs = new Dictionary<Type, VorneMessageCodec>(from.Codecs);
            CodecsByID = new Dictionary<ushort, VorneMessageCodec>(from.CodecsByID);
        }
    }
}
