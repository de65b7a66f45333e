/*
 * Builds a small content folder of its own, with two clips copied from the sample content, one
 * unit look and a catalog, and loads the look from it through RtsLookLoader. The constructor
 * writes the files before it starts the scene on that folder, and Dispose undoes this in reverse
 * order.
 */
using System.Text.Json;

namespace InGame.Rendering.Tests;

/// <summary>A unit look's death sound and animation sounds read from its file, clips by address.</summary>
public sealed class LookAudioLoaderTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so parallel or aborted runs cannot
    /// collide.
    /// </summary>
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "vorne-look-audio-" + Guid.NewGuid().ToString("N"));
    private readonly RenderTestScene m_Scene;

    public LookAudioLoaderTests()
    {
        Directory.CreateDirectory(Path.Combine(m_Folder, "Sounds"));
        foreach (string clip in new[] { "Boom.wav", "Click.wav" })
        {
            File.Copy(Path.Combine(ContentFolder.Root, "Sounds", clip), Path.Combine(m_Folder, "Sounds", clip));
        }
        File.WriteAllText(Path.Combine(m_Folder, "Soldier.look.json"), """
            {
              "Kind": "Unit", "Name": "Soldier", "UnitTypeID": 9,
              "DieSound": "Sounds/Boom.wav",
              "AnimationAudio": [
                { "Name": "Run", "Audio": "Sounds/Click.wav", "Loop": true },
                { "Name": "Attack", "AdditionalItems": ["Sounds/Click.wav", "Sounds/Boom.wav"] }
              ]
            }
            """);
        // Each address doubles as the id and is the path relative to the folder, so the look's
        // "Sounds/Boom.wav" matches its entry exactly.
        var entries = new[] { ("Soldier.look.json", "json"), ("Sounds/Boom.wav", "audio"), ("Sounds/Click.wav", "audio") }
            .Select(e => new { address = e.Item1, id = e.Item1, kind = e.Item2 });
        File.WriteAllText(Path.Combine(m_Folder, "catalog.json"), JsonSerializer.Serialize(new { entries }));
        m_Scene = new RenderTestScene(o => o.ContentPath = m_Folder);
    }

    public void Dispose()
    {
        // The engine goes first, so it no longer runs on the folder when that is deleted.
        m_Scene.Dispose();
        Directory.Delete(m_Folder, recursive: true);
    }

    [Fact]
    public void TheLookCarriesItsDeathSoundAndItsAnimationSoundsByName()
    {
        var root = new SceneObject("Looks");
        var look = (RtsUnitRendererData)RtsLookLoader.Build("Soldier.look.json", root.Transform);

        Assert.Equal("Boom", Path.GetFileNameWithoutExtension(look.DieSoundFX!.Clip!.Name));
        var items = look.AnimationAudioSupport!.m_AudioItems;
        Assert.Equal(["Run", "Attack"], items.Select(i => i.Name));
        Assert.True(items[0].Loop);
        Assert.NotNull(items[0].Audio!.Clip);
        // The Attack entry leaves out Loop and Audio, which must read as false and null; its two
        // clips arrive through AdditionalItems.
        Assert.False(items[1].Loop);
        Assert.Null(items[1].Audio);
        Assert.Equal(2, items[1].AdditionalItems.Length);
        Assert.Null(look.DieFX);
    }
}
