namespace Engine.Assets;

/// <summary>A decoded atlas: its texture and its sprites by name.</summary>
internal sealed class AtlasData
{
    public AtlasData(Texture2D texture, Dictionary<string, Sprite> sprites)
    {
        Texture = texture;
        Sprites = sprites;
    }

    public Texture2D Texture { get; }

    public Dictionary<string, Sprite> Sprites { get; }
}
