namespace RtsCore.Game.World;

/// <summary>
/// The battle snapshot: the whole changing state between two logic frames, with no lengths, tags or versions. A
/// snapshot comes from another player, so a rejected one must not leave a half-loaded world: the world's own state is
/// saved first and put back when the load fails, and the caller gets one <see cref="RtsSnapshotException"/>.
/// </summary>
public sealed partial class RtsCoreGame
{
    /// <summary>Rows 1 to 8 take this many bytes.</summary>
    private const int HeaderSize = 41;

    /// <summary>The owner name of the world's own rows in a snapshot trace.</summary>
    private const string World = "RtsCoreGame";

    /// <summary>Writes the snapshot; the clock values come from <paramref name="time"/>.</summary>
    public void Save(RtsTime time, ref FastBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(time);
        using var profiler = new VorneProfiler("RtsCoreGame.Save");
        RtsSnapshotTrace.Restart(writer.Position);
        RtsSnapshotTrace.Mark(writer.Position, World, "Rnd");
        Rnd.Serialize(ref writer);
        RtsSnapshotTrace.Mark(writer.Position, World, "QuasiRndX");
        QuasiRndX.Serialize(ref writer);
        RtsSnapshotTrace.Mark(writer.Position, World, "QuasiRndY");
        QuasiRndY.Serialize(ref writer);
        RtsSnapshotTrace.Mark(writer.Position, World, "TickCount");
        writer.Write(time.TickCount);
        RtsSnapshotTrace.Mark(writer.Position, World, "FixedTime");
        writer.Write(time.FixedTime);
        RtsSnapshotTrace.Mark(writer.Position, World, "FixedDeltaTime");
        writer.Write(time.FixedDeltaTime);
        RtsSnapshotTrace.Mark(writer.Position, World, "FormationIDCounter");
        writer.Write(FormationIDCounter);
        RtsSnapshotTrace.Mark(writer.Position, World, "DisableBattle");
        writer.Write(DisableBattle);
        Pool.Save(ref writer);
        RtsSnapshotTrace.Mark(writer.Position, World, "Units");
        RtsUtilities.ShallowSaveReusables(Units, ref writer);
        RtsSnapshotTrace.Mark(writer.Position, World, "Armies");
        RtsUtilities.ShallowSaveReusables(Armies, ref writer);
        RtsSnapshotTrace.Mark(writer.Position, World, "Buildings");
        Buildings.Save(ref writer);
        RtsSnapshotTrace.Mark(writer.Position, World, "SkillManager");
        SkillManager.Save(ref writer);
        RtsSnapshotTrace.Mark(writer.Position, World, "FogOfWarMap");
        FogOfWarMap.Save(ref writer);
        RtsSnapshotTrace.Mark(writer.Position, World, "NavManager");
        NavManager.Save(ref writer);
        RtsSnapshotTrace.Mark(writer.Position, World, "PluginContainer");
        PluginContainer.Save(ref writer);
    }

    /// <summary>
    /// Replaces the world's state with the snapshot's and writes its clock into <paramref name="time"/>. The view
    /// receives every removal, then every creation. On a truncated or corrupt snapshot the world is put back as it
    /// was (its own removal and creation events are raised again) and <see cref="RtsSnapshotException"/> is thrown.
    /// </summary>
    public void Load(RtsTime time, ref FastBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(time);
        using var profiler = new VorneProfiler("RtsCoreGame.Load");
        if (IsFaulted)
        {
            throw new InvalidOperationException("The battle world was left unusable by a rejected snapshot.");
        }

        if (reader.Remaining < HeaderSize)
        {
            throw new RtsSnapshotException(string.Format("RtsCoreGame.Load: {0} bytes are too few for a snapshot.", reader.Remaining));
        }

        var backupLength = SaveBackup(time);
        var start = reader.Position;
        try
        {
            LoadCore(time, ref reader);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            reader.Position = start;
            try
            {
                var restore = new FastBinaryReader(m_BackupBuffer, 0);
                LoadCore(time, ref restore);
                if (restore.Position != backupLength)
                {
                    throw new InvalidOperationException("The backup was not read back whole.");
                }
            }
            catch (Exception restoreError)
            {
                IsFaulted = true;
                LogUtility.LogError("RtsCoreGame.Load: the world could not be restored after a rejected snapshot: " + restoreError);
            }

            var message = "RtsCoreGame.Load: the snapshot was rejected and the battle kept its own state: " + e.Message;
            LogUtility.LogError(message);
            throw new RtsSnapshotException(message, e);
        }
    }

    private int SaveBackup(RtsTime time)
    {
        while (true)
        {
            var writer = new FastBinaryWriter(m_BackupBuffer, 0);
            try
            {
                Save(time, ref writer);
                return writer.Position;
            }
            catch (Exception e) when (e is IndexOutOfRangeException or ArgumentException && m_BackupBuffer.Length < (1 << 30))
            {
                m_BackupBuffer = new byte[m_BackupBuffer.Length * 2];
            }
        }
    }

    private void LoadCore(RtsTime time, ref FastBinaryReader reader)
    {
        var queue = EventQueue;
        foreach (var unit in Units.MainIterate)
        {
            unit.OnRemovedEvent.Invoke(queue);
            OnUnitRemoved.Invoke(queue, unit);
        }

        foreach (var building in Buildings)
        {
            building.OnRemovedEvent.Invoke(queue);
            OnBuildingRemoved.Invoke(queue, building);
        }

        foreach (var army in Armies.MainIterate)
        {
            army.OnRemovedEvent.Invoke(queue);
            OnArmyRemoved.Invoke(queue, army);
        }

        foreach (var skill in SkillManager.Skills.MainIterate)
        {
            skill.OnRemovedEvent.Invoke(queue);
            SkillManager.OnSkillRemoved.Invoke(queue, skill);
        }

        Rnd.Deserialize(ref reader);
        QuasiRndX.Deserialize(ref reader);
        QuasiRndY.Deserialize(ref reader);
        time.TickCount = reader.ReadUInt32();
        time.FixedTime = reader.ReadLFloat();
        time.FixedDeltaTime = reader.ReadLFloat();
        FormationIDCounter = reader.ReadUInt32();
        DisableBattle = reader.ReadByte() != 0;

        Pool.Load(ref reader);
        RtsUtilities.ShallowLoadReusables(Units, Pool, ref reader);
        RtsUtilities.ShallowLoadReusables(Armies, Pool, ref reader);
        Buildings.Load(Pool, ref reader);
        SkillManager.Load(Pool, ref reader);
        FogOfWarMap.Load(Pool, ref reader);
        NavManager.Load(Pool, ref reader);
        PluginContainer.Load(ref reader);
        Time = time;

        foreach (var unit in Units.MainIterate)
        {
            unit.OnCreatedEvent.Invoke(queue);
            OnUnitCreated.Invoke(queue, unit);
        }

        foreach (var building in Buildings)
        {
            building.OnCreatedEvent.Invoke(queue);
            OnBuildingCreated.Invoke(queue, building);
        }

        foreach (var army in Armies.MainIterate)
        {
            army.OnCreatedEvent.Invoke(queue);
            OnArmyCreated.Invoke(queue, army);
        }

        foreach (var skill in SkillManager.Skills.MainIterate)
        {
            skill.OnCreatedEvent.Invoke(queue);
            SkillManager.OnSkillCreated.Invoke(queue, skill);
        }
    }
}
