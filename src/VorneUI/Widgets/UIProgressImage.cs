/*
 * Keeps a container's children in step with a progress count, one icon per slot. UpdateProgress
 * reuses or creates children through Slot, sets their sprites and removes the surplus. Start runs
 * it once and Update again when either count changes; after changing only a sprite, call it
 * directly.
 */
namespace VorneUI.Widgets;

/// <summary>A row of icons: the first <see cref="Progress"/> slots show the template's sprite, the rest (up to the maximum) the fill sprite.</summary>
public sealed class UIProgressImage : Component
{
    private int m_LastProgress = -1;
    private int m_LastMaxProgress = -1;

    public Image? Template { get; set; }

    public Transform? Containter { get; set; }

    public Sprite? FillSprite { get; set; }

    public int Progress { get; set; }

    public int MaxProgress { get; set; }

    public void UpdateProgress()
    {
        // Leaves before the counts are remembered, so on a new object Update keeps trying until
        // both references are set.
        if (Template == null || Containter == null)
        {
            return;
        }
        // Written back to the property, so 7 of 5 becomes 5 and Update compares against the
        // clamped value.
        Progress = Math.Clamp(Progress, 0, Math.Max(0, MaxProgress));
        for (int i = 0; i < Progress; i++)
        {
            Slot(i).Sprite = Template.Sprite;
        }
        // With no fill sprite, slots past Progress are neither created nor changed.
        if (FillSprite != null)
        {
            for (int i = Progress; i < MaxProgress; i++)
            {
                Slot(i).Sprite = FillSprite;
            }
        }
        while (Containter.ChildCount > MaxProgress)
        {
            // Immediate destruction lowers ChildCount within this loop, which its condition
            // depends on.
            Containter.GetChild(Containter.ChildCount - 1).SceneObject.DestroyImmediate();
        }
        m_LastProgress = Progress;
        m_LastMaxProgress = MaxProgress;
    }

    public Transform? GetProgressItem(int progress) =>
        Containter != null && progress >= 0 && progress < Containter.ChildCount ? Containter.GetChild(progress) : null;

    public List<Transform> GetAllProgressItems()
    {
        var items = new List<Transform>();
        for (int i = 0; Containter != null && i < Containter.ChildCount; i++)
        {
            items.Add(Containter.GetChild(i));
        }
        return items;
    }

    protected override void Start() => UpdateProgress();

    protected override void Update()
    {
        if (Progress != m_LastProgress || MaxProgress != m_LastMaxProgress)
        {
            UpdateProgress();
        }
    }

    /// <summary>
    /// Returns the image at the index, or a new one sized and coloured like the template. The
    /// sprite is left to the caller. The template needs a RectTransform.
    /// </summary>
    private Image Slot(int index)
    {
        if (index < Containter!.ChildCount && Containter.GetChild(index).SceneObject.GetComponent<Image>() is { } existing)
        {
            return existing;
        }
        var source = Template!.GetComponent<RectTransform>()!;
        var rect = RectTransform.Create(Template.Name + index, Containter, active: false);
        rect.SizeDelta = source.SizeDelta;
        var image = rect.AddComponent<Image>();
        image.Color = Template.Color;
        rect.SceneObject.SetActive(true);
        return image;
    }
}
