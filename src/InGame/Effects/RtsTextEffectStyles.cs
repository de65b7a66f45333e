using System.Numerics;

namespace InGame.Effects;

using Camera = Engine.Rendering.Cameras.Camera;

/// <summary>
/// The battle's text-effect pool and its styles, on the battle root: the sample modes' floating numbers ("NormalDamage",
/// "HealDamage", "EnergyChangedScene" and the skill styles of their tables above entities, "NormalDamage UI" on the
/// screen). World styles are labels on a
/// small world-space canvas that faces the camera as it rises; templates wait under an inactive holder of the pool.
/// </summary>
public static class RtsTextEffectStyles
{
    public const string NormalDamage = "NormalDamage";
    public const string HealDamage = "HealDamage";
    public const string EnergyChangedScene = "EnergyChangedScene";
    public const string NormalDamageUI = "NormalDamage UI";

    /// <summary>World units per canvas unit of a world style: a 36-point number stands about 0.4 units tall.</summary>
    public const float WorldScale = 0.011f;

    // The skill styles are the "DamageTextStyle" cells of the modes' skill tables.
    private static readonly (string Name, Color Color, string Format)[] s_WorldStyles =
    [
        (NormalDamage, new Color(1f, 0.95f, 0.85f, 1f), "{0}"),
        (HealDamage, new Color(0.45f, 1f, 0.5f, 1f), "+{0}"),
        (EnergyChangedScene, new Color(0.45f, 0.8f, 1f, 1f), "+{0}"),
        ("Fire", new Color(1f, 0.55f, 0.15f, 1f), "{0}"),
        ("Ice", new Color(0.6f, 0.9f, 1f, 1f), "{0}"),
        ("Heal", new Color(0.45f, 1f, 0.5f, 1f), "{0}"),
        ("DamageNormal", new Color(1f, 0.95f, 0.85f, 1f), "{0}"),
        ("DamagePierce", new Color(1f, 0.8f, 0.3f, 1f), "{0}"),
        ("DamageNone", new Color(0.75f, 0.75f, 0.75f, 1f), "{0}"),
    ];

    public static TextEffectPool Build(SceneObject battleRoot, Camera? worldCamera)
    {
        ArgumentNullException.ThrowIfNull(battleRoot);
        var holder = new SceneObject("TextEffectPool", battleRoot.Transform, active: false);
        var pool = holder.AddComponent<TextEffectPool>();
        // Templates are active under a holder that never is: a copy (pooled or plain) comes out active.
        var templates = new SceneObject("Templates", holder.Transform, active: false).Transform;
        foreach (var (name, color, format) in s_WorldStyles)
        {
            pool.TextFXList.Add(Item(name, World(templates, name, worldCamera, color, format)));
        }
        pool.TextFXList.Add(Item(NormalDamageUI, Screen(templates, NormalDamageUI, new Color(1f, 0.4f, 0.3f, 1f))));
        holder.SetActive(true);
        return pool;
    }

    private static TextEffectItem Item(string name, SceneObject template) => new() { Name = name, Template = template };

    private static SceneObject World(Transform parent, string name, Camera? camera, Color color, string format)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SizeDelta = new Vector2(200f, 60f);
        rect.Transform.LocalScale = new Vector3(WorldScale, WorldScale, WorldScale);
        var canvas = rect.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldCamera = camera;
        Label(rect.SceneObject.Transform, color, 36);
        var number = rect.AddComponent<DamageNumber>();
        number.Format = format;
        number.RiseHeight = 1f;
        rect.AddComponent<Poolable>();
        rect.AddComponent<DamageNumberTextEffect>();
        return rect.SceneObject;
    }

    // Canvas units are pixels here: the number rises 40 of them.
    private static SceneObject Screen(Transform parent, string name, Color color)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SizeDelta = new Vector2(200f, 60f);
        Label(rect.SceneObject.Transform, color, 30);
        var number = rect.AddComponent<DamageNumber>();
        number.Format = "-{0}";
        number.RiseHeight = 40f;
        rect.AddComponent<Poolable>();
        rect.AddComponent<DamageNumberTextEffect>().IsGUI = true;
        return rect.SceneObject;
    }

    private static void Label(Transform parent, Color color, int size)
    {
        var label = ScreenContent.Label("Label", parent, string.Empty, size);
        label.Color = color;
    }
}
