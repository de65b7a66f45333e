namespace VorneUI.Components;

/// <summary>UI shaders by name: registered ones, else the asset "name with / as -" + ".shader" in the content folder's "Shaders".</summary>
public static class UIShaders
{
    public static Shader? Find(string name)
    {
        var shader = Shader.Find(name);
        if (shader != null)
        {
            return shader;
        }
        string folder = Path.Combine(ContentFolder.Root, "Shaders");
        string path = Path.Combine(folder, name.Replace('/', '-') + ".shader");
        if (!File.Exists(path))
        {
            EngineLog.LogError("No UI shader named " + name + ": " + path);
            return null;
        }
        shader = Shader.FromJson(File.ReadAllText(path), file => File.ReadAllText(Path.Combine(folder, Path.GetFileName(file))));
        Shader.Register(shader);
        return shader;
    }
}
