/*
 * Sets how a card or icon looks, through static methods that keep no state, so callers pass in the
 * images each time. SetUnitLook and SetEmptyLook are a pair: the first switches back on what the
 * second switched off. SetActivating animates separately from both and touches no sprite. A null
 * image, container or tips controller is skipped, so a layout may lack some of them.
 */
namespace GameModeTutorial.Client.Cards;

/// <summary>What the Tutorial's card items and unlock icons share: a unit row's sprites, and the lift of an aimed card.</summary>
internal static class TutorialCardLooks
{
    public const string EmptyBackground = "CommonAtlas[Empty]";
    public const string EmptyFrame = "CommonAtlas[Empty_Frame]";

    public static void SetUnitLook(Image? icon, Image? bg, Image? frame, TutorialUnitData? u)
    {
        if (icon != null)
        {
            // Needed because SetEmptyLook disables the icon; a null row still enables the images
            // but leaves their sprites unchanged.
            icon.Enabled = true;
            if (u != null)
            {
                icon.Sprite = GameResourceManager.LoadAsset<Sprite>("Icons/" + u.Icon + ".png");
            }
        }
        if (bg != null)
        {
            bg.Enabled = true;
            if (u != null)
            {
                bg.Sprite = GameResourceManager.LoadAsset<Sprite>("CommonAtlas[" + u.Background + "]");
            }
        }
        if (frame != null)
        {
            frame.Enabled = true;
            if (u != null)
            {
                frame.Sprite = GameResourceManager.LoadAsset<Sprite>("CommonAtlas[" + u.Frame + "]");
            }
        }
    }

    public static void SetEmptyLook(Image? icon, Image? bg, Image? frame)
    {
        if (icon != null)
        {
            // Only the icon is switched off; background and frame stay as they are and take the
            // empty sprites.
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

    /// <summary>Lifted and enlarged while aimed, back at rest otherwise; on a phone the tips show while aimed.</summary>
    public static void SetActivating(RectTransform? container, UITipsDialogController? tips, bool activating)
    {
        if (container != null)
        {
            // The move runs on the container and the scale on its Transform, so both are killed;
            // otherwise a quick aim and release would leave opposing tweens running together.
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
}
