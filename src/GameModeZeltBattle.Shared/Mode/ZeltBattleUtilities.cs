namespace GameModeZeltBattle.Shared.Mode;

/// <summary>The mode's shared rules: the end of the match, the experience ratio, unit counting and the equipment triggers.</summary>
public static class ZeltBattleUtilities
{
    private const int RecoverPercent = 100;
    private static readonly LFloat s_MinRecover = (LFloat)50;
    private static readonly LFloat s_MaxRecover = (LFloat)200;
    private static readonly LQuaternion s_FacingRight = LQuaternion.LookRotation(LVector3.right, LVector3.up);
    private static readonly LQuaternion s_FacingLeft = LQuaternion.LookRotation(LVector3.left, LVector3.up);

    /// <summary>Player 0 faces +x, every other player −x.</summary>
    public static LQuaternion FacingOf(int playerIndex) => playerIndex == 0 ? s_FacingRight : s_FacingLeft;

    /// <summary>
    /// Writes the result of every player whose match is over and whose result is not written yet; true when any
    /// player's result is written, now or earlier.
    /// </summary>
    public static bool CheckGameOver(GameModeZeltBattle gameMode)
    {
        ArgumentNullException.ThrowIfNull(gameMode);
        var summaries = gameMode.PlayerSummaryData;
        bool any = false;
        for (int i = 0; i < summaries.Length; i++)
        {
            if (summaries[i] == null && CheckPlayerGameOver(gameMode, i, out int rank))
            {
                var game = gameMode.CoreGame;
                var request = new RtsGameSummaryRequest
                {
                    sceneName = gameMode.StandardGame!.SceneName,
                    rank = rank,
                    star = gameMode.GetPlayerTeamData(gameMode.AllPlayerInfos[i].camp)!.StarCount,
                    gameTime = game.Time.FixedTime.RawValue >> LFloat.FRACTIONAL_BIT,
                };
                summaries[i] = request.ToJson();
                gameMode.OnPlayerGameOver.Invoke(game.EventQueue, i);
            }

            any |= summaries[i] != null;
        }

        return any;
    }

    /// <summary>
    /// Three stars win (rank 1) and lose the other camp the match (rank 2); after time over the camp with more stars
    /// wins. Both camps at three stars in the same frame is a draw, both rank 2: there is no winner to pick.
    /// </summary>
    public static bool CheckPlayerGameOver(GameModeZeltBattle gameMode, int playerIndex, out int rank)
    {
        ArgumentNullException.ThrowIfNull(gameMode);
        rank = -1;
        if (!gameMode.IsValidPlayerIndex(playerIndex))
        {
            return false;
        }

        int camp = gameMode.AllPlayerInfos[playerIndex].camp;
        var own = gameMode.GetPlayerTeamData(camp);
        var other = gameMode.GetPlayerTeamData(1 - camp);
        if (own == null || other == null)
        {
            return false;
        }

        const int win = ZeltBattlePlayerTeamData.WinningStars;
        if (own.StarCount == win && other.StarCount == win)
        {
            rank = 2;
            return true;
        }

        if (own.StarCount == win)
        {
            rank = 1;
            return true;
        }

        if (other.StarCount == win)
        {
            rank = 2;
            return true;
        }

        if (gameMode.IsTimeOver && own.StarCount != other.StarCount)
        {
            rank = own.StarCount > other.StarCount ? 1 : 2;
            return true;
        }

        return false;
    }

    /// <summary>A lower level than the other player gains the balance ratio, a higher one its inverse, equal levels 1.</summary>
    public static LFloat CalculateExpRatio(GameModeZeltBattle gameMode, int playerIndex)
    {
        var own = gameMode.GetPlayerData(playerIndex);
        var other = gameMode.GetPlayerData(1 - playerIndex);
        int level = own?.Level ?? 1;
        int otherLevel = other?.Level ?? 1;
        var ratio = gameMode.Setting.LevelExpBalanceRatio;
        if (level < otherLevel)
        {
            return ratio;
        }

        if (level == otherLevel)
        {
            return LFloat.one;
        }

        return ratio == LFloat.zero ? LFloat.zero : LFloat.one / ratio;
    }

    /// <summary>The player's units whose unit plug-in carries a card of this name.</summary>
    public static int CalculateUnitCountWithUnitCardName(RtsCoreGame coreGame, int playerIndex, string unitCardName)
    {
        int count = 0;
        foreach (var unit in coreGame.Units)
        {
            if (unit.PlayerIndex == playerIndex && unit.GetComponent<ZeltBattleUnit>()?.UnitCardData is { } card
                && string.Equals(card.Name, unitCardName, StringComparison.Ordinal))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>The unit caused damage: chance buffs and heals of the player's items not yet examined this tick.</summary>
    public static void TryTriggerOnAttackEquipment(ZeltBattleUnit unit)
    {
        var mode = unit.GameMode;
        var player = mode.GetPlayerData(unit.Unit.PlayerIndex);
        if (player == null)
        {
            return;
        }

        var game = mode.CoreGame;
        foreach (var item in player.Equipments.Items)
        {
            if (item == null || !unit.TakeExamination(item))
            {
                continue;
            }

            switch (item.EffectType)
            {
                case ZeltBattleEquipmentEffectType.BuffOnAttack:
                    if (game.Rnd.NextFloat() < item.ParamFloat)
                    {
                        unit.Unit.BuffAgent.CreateBuff(item.ParamInt);
                    }

                    break;
                case ZeltBattleEquipmentEffectType.RecoverOnAttack:
                    if (game.Rnd.NextFloat() < item.ParamFloat)
                    {
                        unit.Unit.ApplyDamage(-RecoverAmount(unit.Unit.MaxLife, item.ParamInt), null, false);
                    }

                    break;
            }
        }
    }

    /// <summary>A heal of <paramref name="percent"/> of maximum life, kept between 50 and 200.</summary>
    public static LFloat RecoverAmount(LFloat maxLife, int percent)
    {
        var amount = maxLife * percent / RecoverPercent;
        return amount < s_MinRecover ? s_MinRecover : amount > s_MaxRecover ? s_MaxRecover : amount;
    }

    /// <summary>Damage or healing reached the unit: life-ratio buffs of the items not yet examined this tick.</summary>
    public static void TryTriggerOnDamageAppliedEquipment(ZeltBattleUnit unit, LFloat damage)
    {
        var target = unit.Unit;
        var player = unit.GameMode.GetPlayerData(target.PlayerIndex);
        if (!target.IsAlive || player == null)
        {
            return;
        }

        foreach (var item in player.Equipments.Items)
        {
            if (item == null || !unit.TakeExamination(item) || item.EffectType != ZeltBattleEquipmentEffectType.BuffOnLifeRatio)
            {
                continue;
            }

            var ratio = target.Life / target.MaxLife;
            if (damage > LFloat.zero && ratio < item.ParamFloat)
            {
                target.BuffAgent.CreateBuff(item.ParamInt);
            }
            else if (damage < LFloat.zero && ratio > item.ParamFloat)
            {
                target.BuffAgent.RemoveBuff(item.ParamInt);
            }
        }
    }

    /// <summary>A unit of the player died from a skill: one draw per revive item in slot order, stopping at the first success.</summary>
    public static bool TryReviveEquipment(int playerIndex, GameModeZeltBattle gameMode)
    {
        var player = gameMode.GetPlayerData(playerIndex);
        if (player == null)
        {
            return false;
        }

        foreach (var item in player.Equipments.Items)
        {
            if (item is { EffectType: ZeltBattleEquipmentEffectType.Revive } && gameMode.CoreGame.Rnd.NextFloat() < item.ParamFloat)
            {
                return true;
            }
        }

        return false;
    }
}
