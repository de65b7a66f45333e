/*
 * Redraws the queue's head and plays card effects when the rules report a changed unit card for
 * the current player. OnUnitCardChanged refreshes NextItem first, then looks for the changed card
 * by name: a match at index 0 flashes NextItem, while a later one is put on OtherItem, which shows
 * briefly and fades out. A card not found in the queue causes no effect.
 */
using ZeltBattleRules = GameModeZeltBattle.Shared.Mode.GameModeZeltBattle;

namespace GameModeZeltBattle.Client.Cards;

/// <summary>The head of the viewing player's card queue, and a short flash of another queued card that got a piece.</summary>
public sealed class ZeltBattleUnitCardWaitingPanel : ZeltBattleModePanel
{
    public ZeltBattleUnitCardWaitingItem? NextItem { get; set; }

    public ZeltBattleUnitCardWaitingItem? OtherItem { get; set; }

    public SceneObject? CardAddFX { get; set; }

    public SceneObject? CardUpgradeFX { get; set; }

    protected override void Awake()
    {
        base.Awake();
        if (GameMode != null && OtherItem?.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = 0f;
        }
    }

    protected override void Bind(ZeltBattleRules mode) => mode.OnCurrentPlayerUnitCardChanged.AddRTEvent(OnUnitCardChanged);

    protected override void Unbind(ZeltBattleRules mode) => mode.OnCurrentPlayerUnitCardChanged.RemoveEvent(OnUnitCardChanged);

    public override void UpdateInfo()
    {
        var queue = GameMode?.GetPlayerData(ZeltBattleCardTarget.ViewingPlayer)?.UnitCards.WaitingList;
        // With an empty or missing queue, NextItem is left as it was.
        if (queue is { Count: > 0 })
        {
            NextItem?.SetItem(queue[0]);
        }
    }

    /// <summary>The first queued card of that name from the second on.</summary>
    public static bool FindInWaitingList(IReadOnlyList<ZeltBattleUnitCardDataInstance> list, string unitCardName, out ZeltBattleUnitCardDataInstance? instance)
    {
        ArgumentNullException.ThrowIfNull(list);
        // Index 0 is skipped because NextItem already shows it; in a queue A, B, A, a search for A
        // returns the third entry.
        for (int i = 1; i < list.Count; i++)
        {
            if (list[i].CardData.Name == unitCardName)
            {
                instance = list[i];
                return true;
            }
        }
        instance = null;
        return false;
    }

    private void OnUnitCardChanged(int id)
    {
        UpdateInfo();
        var row = GameMode?.UnitCardTable.Find(id);
        var queue = GameMode?.GetPlayerData(ZeltBattleCardTarget.ViewingPlayer)?.UnitCards.WaitingList;
        // Checked after UpdateInfo, so during a rollback or load NextItem is still refreshed and
        // only the effects are skipped.
        if (RtsModeEffects.IsRollingBackOrLoading || row == null || queue == null || queue.Count == 0)
        {
            return;
        }
        if (queue[0].CardData.Name == row.Name)
        {
            Flash(NextItem, queue[0]);
        }
        else if (FindInWaitingList(queue, row.Name, out var other) && OtherItem != null)
        {
            OtherItem.SetItem(other!);
            Flash(OtherItem, other!);
            if (OtherItem.GetComponent<CanvasGroup>() is { } group)
            {
                // A fade still running from an earlier card would go on lowering the alpha. After
                // the reset the card stays for 2 seconds and is gone after 3.
                Tweens.Kill(group);
                group.Alpha = 1f;
                group.DOFade(0f, 1f).SetDelay(2f);
            }
        }
    }

    private void Flash(ZeltBattleUnitCardWaitingItem? item, ZeltBattleUnitCardDataInstance instance)
    {
        if (item == null)
        {
            return;
        }
        // Level 2 with 1 piece counts as just upgraded; level 2 with 2 pieces, or level 1 with 1
        // piece, gets the add effect.
        bool upgraded = instance.PieceCount == 1 && instance.CardData.Level > 1;
        var under = item.Transform.ChildCount > 0 ? item.Transform.GetChild(0) : item.Transform;
        RtsModeEffects.SpawnUnder(upgraded ? CardUpgradeFX : CardAddFX, under);
    }
}
