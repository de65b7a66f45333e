/*
 * Styles card views through stateless helpers: callers pass in their own images, transforms and
 * tips, and a null one just skips its part. A slot whose content changes gets either the unit look
 * or the empty look, and these two are counterparts, since one switches the icon off and the other
 * must switch it on again. Aiming is shown with short tweens, while the footprint is placed at
 * once from the card's bounds.
 */
using System.Numerics;

namespace GameModeTurnBattle.Client.Cards;

/// <summary>What the mode's card items share: a unit's sprites, the empty slot's look, the lift of an aimed card.</summary>
internal static class TurnBattleCardLooks
{
    public const string EmptyBackground = "CommonAtlas[Empty]";
    public const string EmptyFrame = "CommonAtlas[Empty_Frame]";

    public static void SetUnitLook(Image? icon, Image? bg, Image? frame, TurnBattleUnitData? u)
    {
        if (icon != null)
        {
            // Enabled before the row is checked, because the empty look may have switched the icon
            // off. With a null row the sprites stay as they were.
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

    public static void SetEmptyLook(Image? icon, Image? bg, Image? frame)
    {
        if (icon != null)
        {
            icon.Enabled = false;
        }
        if (bg != null)
        {
            bg.Sprite = GameResourceManager.LoadAsset<Sprite>(EmptyBackground);
        }
        if (frame != null)
        {
            frame.Sprite = GameResourceManager.LoadAsset<Sprite>(EmptyFrame);
        }
    }

    /// <summary>Lifted and enlarged while aimed, back at rest otherwise; on a phone its tips show while aimed.</summary>
    public static void SetActivating(RectTransform? container, UITipsDialogController? tips, bool activating)
    {
        if (container != null)
        {
            // Position is tweened on the rect and scale on its transform, so both targets are
            // cleared first. Otherwise a quick aim and cancel would leave opposing tweens running
            // on the same value.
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

    /// <summary>
    /// The footprint of a card's <c>BoundSize</c>: four arrows 0.8 beyond its sides (front, right, back, left) and the
    /// quad scaled (x, z, y).
    /// </summary>
    public static void LayoutFootprint(LVector3 boundSize, Transform? arrow1, Transform? arrow2, Transform? arrow3, Transform? arrow4, Transform? quad)
    {
        // For a size of (4, 1, 6) the front arrow lands at z = 6 / 2 + 0.8 = 3.8 and the right one
        // at x = 2.8, with the other two mirrored.
        var size = RtsViewConversion.ToVector3(boundSize);
        if (arrow1 != null)
        {
            arrow1.LocalPosition = new Vector3(0f, 0f, size.Z / 2f + 0.8f);
        }
        if (arrow2 != null)
        {
            arrow2.LocalPosition = new Vector3(size.X / 2f + 0.8f, 0f, 0f);
        }
        if (arrow3 != null)
        {
            arrow3.LocalPosition = new Vector3(0f, 0f, -0.8f - size.Z / 2f);
        }
        if (arrow4 != null)
        {
            arrow4.LocalPosition = new Vector3(-0.8f - size.X / 2f, 0f, 0f);
        }
        if (quad != null)
        {
            // Depth goes into the quad's own Y, so (4, 1, 6) becomes a scale of (4, 6, 1).
            quad.LocalScale = new Vector3(size.X, size.Z, size.Y);
        }
    }
}
