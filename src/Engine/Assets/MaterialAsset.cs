/*
 * Builds a material on the main thread, called from the upload step, and blocks until the shader
 * and textures it names are loaded. The shader comes first because the constructor needs it; the
 * other keys are optional and, when absent, leave the new material as it was. Each asset loaded
 * here is put on the record, whose last release gives the counts back.
 */
using System.Numerics;
using System.Text.Json;

namespace Engine.Assets;

/// <summary>
/// Builds a material from its asset: <c>{"shader": name or address, "queue", "keywords": [..], "floats": {..},
/// "colors": {name: [r, g, b, a]}, "vectors": {..}, "textures": {name: address}}</c>. Textures and a shader given
/// by address are loaded with it and released with it.
/// </summary>
internal static class MaterialAsset
{
    public static Material Build(TextAsset text, AssetSystem assets, AssetRecord record)
    {
        using var doc = JsonDocument.Parse(text.Text);
        var root = doc.RootElement;
        string shaderName = root.GetProperty("shader").GetString()!;
        var shader = Shader.Find(shaderName);
        // Only a name that Shader.Find does not know is treated as an address; a shader it finds
        // adds no dependency.
        if (shader == null)
        {
            var dependency = assets.LoadDependency<Shader>(shaderName);
            // Added before the check, so the count is still given back when the build fails on the
            // next line.
            record.MaterialDependencies.Add(dependency);
            shader = dependency.Asset as Shader ?? throw new InvalidDataException("The material's shader is missing: " + shaderName);
        }
        var material = new Material(shader) { Name = text.Name };
        if (root.TryGetProperty("queue", out var queue))
        {
            material.RenderQueue = queue.GetInt32();
        }
        if (root.TryGetProperty("instancing", out var instancing))
        {
            material.EnableInstancing = instancing.GetBoolean();
        }
        if (root.TryGetProperty("keywords", out var keywords))
        {
            foreach (var k in keywords.EnumerateArray())
            {
                material.EnableKeyword(k.GetString()!);
            }
        }
        if (root.TryGetProperty("floats", out var floats))
        {
            foreach (var f in floats.EnumerateObject())
            {
                material.SetFloat(f.Name, f.Value.GetSingle());
            }
        }
        foreach (string group in new[] { "colors", "vectors" })
        {
            if (root.TryGetProperty(group, out var vectors))
            {
                foreach (var v in vectors.EnumerateObject())
                {
                    // Short arrays are padded to four: [1, 0.5] becomes (1, 0.5, 1, 1) as a color
                    // and (1, 0.5, 0, 0) as a vector. Further values are ignored.
                    var values = v.Value.EnumerateArray().Select(e => e.GetSingle()).Concat(Enumerable.Repeat(group == "colors" ? 1f : 0f, 4)).Take(4).ToArray();
                    material.SetVector(v.Name, new Vector4(values[0], values[1], values[2], values[3]));
                }
            }
        }
        if (root.TryGetProperty("textures", out var textures))
        {
            foreach (var t in textures.EnumerateObject())
            {
                var dependency = assets.LoadDependency<Texture2D>(t.Value.GetString()!);
                record.MaterialDependencies.Add(dependency);
                // A texture that failed to load is set as null and the material still succeeds,
                // unlike a missing shader.
                material.SetTexture(t.Name, dependency.Asset as Texture);
            }
        }
        return material;
    }
}
