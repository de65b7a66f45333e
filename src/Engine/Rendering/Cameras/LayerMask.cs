namespace Engine.Rendering.Cameras;

/// <summary>
/// Names of the 32 object layers and masks built from them. Layer 8 ("Hidden") is where hidden objects go: cameras
/// and mask-1 ray casts leave it out.
/// </summary>
public static class LayerMask
{
    public const int Default = 0;
    public const int UI = 5;
    public const int Hidden = 8;
    public const int SceneUI = 9;

    private static readonly string[] s_Names = CreateNames();

    /// <summary>The layer of the name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < s_Names.Length; i++)
        {
            if (s_Names[i] == name)
            {
                return i;
            }
        }
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? s_Names[layer] : "";

    /// <summary>The mask of the named layers; an unknown name adds nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (string name in names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }
        return mask;
    }

    private static string[] CreateNames()
    {
        var names = new string[32];
        Array.Fill(names, "");
        names[Default] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[UI] = "UI";
        names[Hidden] = "Hidden";
        names[SceneUI] = "SceneUI";
        return names;
    }
}
