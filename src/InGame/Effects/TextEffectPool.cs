using System.Numerics;

namespace InGame.Effects;

/// <summary>
/// Floating numbers by style name (damage, healing, energy): mode clients call <see cref="ShowText"/>. A world
/// style shows only inside the camera's ground view box; a screen (GUI) style always does.
/// </summary>
public sealed class TextEffectPool : SingletonComponent<TextEffectPool>
{
    private readonly Dictionary<string, ITextEffect> m_Table = new(StringComparer.Ordinal);
    private bool m_TableBuilt;

    public List<TextEffectItem> TextFXList { get; } = new();

    /// <summary>Shows the value at the point in the style; nothing without a pool in the scene.</summary>
    public static void ShowText(Vector3 position, int textValue, string styleName)
    {
        var pool = Inst;
        if (pool == null)
        {
            return;
        }
        if (!pool.TryGetEffect(styleName, out var effect))
        {
            EngineLog.LogWarning("TextEffectPool: can't find styleName " + styleName);
            return;
        }
        if (!effect.IsGUI && !IsInView(position))
        {
            return;
        }
        effect.Spawn(textValue, position);
    }

    private static bool IsInView(Vector3 position) =>
        RtsClient.Camera is { } camera
        && camera.ViewBoxOnGround.Contains(new LVector3(true, (int)(position.X * 1024f), (int)(position.Y * 1024f), (int)(position.Z * 1024f)));

    private bool TryGetEffect(string name, out ITextEffect effect)
    {
        if (!m_TableBuilt)
        {
            m_TableBuilt = true;
            foreach (var item in TextFXList)
            {
                if (item.Template?.GetComponent<ITextEffect>() is not { } found)
                {
                    EngineLog.LogError("TextEffectPool: the template of " + item.Name + " carries no text effect");
                    continue;
                }
                if (!m_Table.TryAdd(item.Name, found))
                {
                    EngineLog.LogError("TextEffectPool: duplicate styleName " + item.Name);
                }
            }
        }
        return m_Table.TryGetValue(name, out effect!);
    }
}
