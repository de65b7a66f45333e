namespace GameModeZeltBattle.Shared.Entities;

using GameModeZeltBattle = GameModeZeltBattle.Shared.Mode.GameModeZeltBattle;

/// <summary>
/// The mode's plug-in on every building: registers head quarters and guard towers with their player, applies the
/// player's equipment and level buffs, gives kill experience, and turns the death of a guard tower (one star) or a
/// head quarter (three) into stars for the opposite camp. It writes nothing of its own into snapshots.
/// </summary>
[RtsPlugin(typeof(RtsBuilding), RtsPluginScope.CurrentGameMode)]
public sealed class ZeltBattleBuilding : RtsComponent
{
    public GameModeZeltBattle GameMode { get; private set; } = null!;

    public RtsBuilding Building => (RtsBuilding)Container!;

    public ZeltBattleBuildingData? BuildingData { get; private set; }

    public override void OnInitialize()
    {
        base.OnInitialize();
        var building = Building;
        GameMode = building.CoreGame.GetComponent<GameModeZeltBattle>()!;
        building.OnDieEvent.AddGTEvent(OnDie);
        building.OnRemovedEvent.AddGTEvent(OnRemoved);
    }

    public override void StartGT()
    {
        var building = Building;
        BuildingData = GameMode.BuildingExTable.Find(building.BuildingData.Id);
        var player = GameMode.GetPlayerData(building.PlayerIndex);
        if (player != null)
        {
            if (building.IsHeadQuarter(GameMode))
            {
                player.HeadQuarter = this;
            }
            else if (building.IsGuardTower(GameMode))
            {
                player.GuardTowerRemainCount++;
            }

            foreach (var item in player.Equipments.Items)
            {
                if (item != null)
                {
                    ApplyEquipmentData(item);
                }
            }

            OnLevelUpgraded();
        }

        base.StartGT();
    }

    /// <summary>The buff of the player's current level, when that level has one; earlier levels' buffs stay.</summary>
    public void OnLevelUpgraded()
    {
        var player = GameMode.GetPlayerData(Building.PlayerIndex);
        if (player != null && GameMode.LevelExpTable.Find(player.Level) is { BuildingBuffID: not 0 } row)
        {
            Building.BuffAgent.CreateBuff(row.BuildingBuffID);
        }
    }

    public void OnEquipmentUpgraded(ZeltBattleEquipmentData equipmentData)
    {
        if (ApplyEquipmentData(equipmentData))
        {
            GameMode.OnEquipmentUpgraded.Invoke(Building.CoreGame.EventQueue, Building);
        }
    }

    /// <summary>Tags shared and not a melee-only item; a <c>Buff</c> item puts its buff on the building.</summary>
    public bool ApplyEquipmentData(ZeltBattleEquipmentData equipmentData)
    {
        if ((equipmentData.TargetTagFlag & Building.TagFlag) == 0 || equipmentData.AffectTarget == ZeltBattleAffectTarget.MeleeOnly)
        {
            return false;
        }

        if (equipmentData.EffectType == ZeltBattleEquipmentEffectType.Buff)
        {
            Building.BuffAgent.CreateBuff(equipmentData.ParamInt);
        }

        return true;
    }

    public override void Load(ref FastBinaryReader reader)
    {
        BuildingData = GameMode.BuildingExTable.Find(Building.BuildingData.Id);
        base.Load(ref reader);
    }

    private void OnDie(LFloat damage, RtsSkill? skill)
    {
        var building = Building;
        if (skill?.Source is { } killer && BuildingData != null)
        {
            GameMode.IncreasePlayerExp(killer.PlayerIndex, BuildingData.KillExp * ZeltBattleUtilities.CalculateExpRatio(GameMode, killer.PlayerIndex));
        }

        // Stars go to the opposite camp, whoever destroyed the building.
        var team = GameMode.GetPlayerTeamData(1 - building.Camp);
        if (team == null)
        {
            return;
        }

        if (building.IsGuardTower(GameMode))
        {
            team.StarCount = Math.Min(ZeltBattlePlayerTeamData.WinningStars, team.StarCount + 1);
        }
        else if (building.IsHeadQuarter(GameMode))
        {
            team.StarCount = ZeltBattlePlayerTeamData.WinningStars;
        }
    }

    private void OnRemoved()
    {
        var building = Building;
        var player = GameMode.GetPlayerData(building.PlayerIndex);
        if (player == null)
        {
            return;
        }

        if (building.IsHeadQuarter(GameMode))
        {
            if (player.HeadQuarter == this)
            {
                player.HeadQuarter = null;
            }
        }
        else if (building.IsGuardTower(GameMode))
        {
            player.GuardTowerRemainCount--;
        }
    }
}
