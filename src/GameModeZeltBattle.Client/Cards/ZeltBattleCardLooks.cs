using System.Numerics;

namespace GameModeZeltBattle.Client.Cards;

/// <summary>What the mode's card items share: a unit's sprites, and the lift of a card body while it is aimed.</summary>
internal static class ZeltBattleCardLooks
{
    public static void SetUnitLook(Image? icon, Image? bg, Image? frame, ZeltBattleUnitData? u)
    {
        if (icon != null)
        {
            icon.Enabled = true;
            if (u != null)
            {
                icon.Sprite = GameResourceManager.LoadAsset<Sprite>("Icons/" + u.Icon + ".png");
            }
        }
        if (bg != null && u != null)
        {
            bg.Sprite = GameResourceManager.LoadAsset<Sprite>("CommonAtlas[" + u.Background + "]");
        }
        if (frame != null && u != null)
        {
            frame.Sprite = GameResourceManager.LoadAsset<Sprite>("CommonAtlas[" + u.Frame + "]");
        }
    }

    /// <summary>Lifted and enlarged while aimed, back at rest otherwise.</summary>
    public static void Lift(RectTransform? container, bool activating)
    {
        if (container == null)
        {
            return;
        }
        Tweens.Kill(container);
        Tweens.Kill(container.Transform);
        if (activating)
        {
            container.DOAnchorPosY(10f, 0.1f);
            container.Transform.DOScale(1.08f, 0.2f).SetEase(Ease.OutBack);
        }
        else
        {
            container.DOAnchorPosY(0f, 0.1f);
            container.Transform.DOScale(1f, 0.1f);
        }
    }

    /// <summary>An aimed card lifts; on a phone, with no hover, its tips show while it is aimed.</summary>
    public static void SetActivating(RectTransform? container, UITipsDialogController? tips, bool activating)
    {
        Lift(container, activating);
        if (PlatformSelector.IsMobile)
        {
            if (activating)
            {
                tips?.Show();
            }
            else
            {
                tips?.Hide();
            }
        }
    }

    /// <summary>A drag on a phone takes the tips down first.</summary>
    public static void HideTipsOnDrag(UITipsDialogController? tips)
    {
        if (PlatformSelector.IsMobile)
        {
            tips?.Hide();
        }
    }
}
