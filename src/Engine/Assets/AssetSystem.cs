/*
 * Turns addresses into shared, counted assets. Load finds or creates one record per address and
 * type, and Start picks its source and queues decoding on a pool thread. Update, or Complete when
 * a caller cannot wait, then runs Finish, which uploads the result and settles the waiting
 * handles. Release gives a count back, and at zero Unref drops the record and its dependencies.
 * The tables and lists are plain collections without a lock, so the methods that change them
 * belong on the main thread; catalog assets are decoded by tasks that touch none of them.
 */
using System.IO.Compression;
using System.Text.Json;

namespace Engine.Assets;

/// <summary>
/// The asset loader of one engine: catalogs, the records of loaded assets with their counts, decoding on worker
/// threads and finishing (GPU uploads, callbacks) on the main thread in the frame's update phase.
/// </summary>
internal sealed class AssetSystem
{
    public const string BuiltinCatalogId = "catalog.json";

    /// <summary>
    /// Fields are included so that plain data classes with public fields are filled, and "Speed"
    /// and "speed" match the same member.
    /// </summary>
    private static readonly JsonSerializerOptions s_Json = new() { IncludeFields = true, PropertyNameCaseInsensitive = true };

    /// <summary>
    /// The order is the priority: TryLocate searches from the end, so the last catalog added wins.
    /// </summary>
    private readonly List<AssetCatalog> m_Catalogs = new();
    /// <summary>
    /// Keyed by address and type. A failed record stays here too, until its last handle is
    /// released.
    /// </summary>
    private readonly Dictionary<string, AssetRecord> m_Records = new(StringComparer.Ordinal);
    /// <summary>
    /// Records whose decode task has started and still needs finishing; those settled inside Start
    /// are not added.
    /// </summary>
    private readonly List<AssetRecord> m_Pending = new();
    private readonly Dictionary<string, SceneTemplate> m_Templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> m_Scenes = new(StringComparer.Ordinal);
    private Func<string, string>? m_IdTransform;
    private bool m_BuiltinLoaded;

    public AssetSystem(string contentRoot) => ContentRoot = Path.GetFullPath(contentRoot);

    /// <summary>The folder the catalogs' ids are relative to.</summary>
    public string ContentRoot { get; }

    public Func<string, string>? InternalIdTransform
    {
        get => m_IdTransform;
        set => m_IdTransform = value;
    }

    /// <summary>
    /// Counts pending and failed records as well, and an address loaded as two types counts twice.
    /// </summary>
    public int LoadedCount => m_Records.Count;

    public void RegisterTemplate(string address, SceneTemplate template) => m_Templates[address] = template;

    public void RegisterScene(string address, string sceneName) => m_Scenes[address] = sceneName;

    public void AddCatalog(AssetCatalog catalog) => m_Catalogs.Add(catalog);

    public AssetHandle<T> Load<T>(string address)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(address);
        EnsureBuiltinCatalog();
        // The type is part of the key, so one address asked for as Texture2D and as Sprite gives
        // two records, each decoded and counted by itself.
        string key = address + "\n" + typeof(T).FullName;
        if (!m_Records.TryGetValue(key, out var record))
        {
            record = new AssetRecord(key, address, typeof(T));
            m_Records.Add(key, record);
            Start(record);
        }
        record.Count++;
        var handle = new AssetHandle<T>(address, record);
        // A finished record settles the new handle before it is returned; otherwise the handle
        // waits in the record until Finish.
        if (record.Finished)
        {
            if (record.Error != null)
            {
                // Every failed request is reported, not only the first of a still-held record.
                EngineLog.LogWarning(record.Error);
            }
            Settle(handle, record);
        }
        else
        {
            record.Waiting.Add(handle);
        }
        return handle;
    }

    /// <summary>Decodes on this thread if needed and finishes the handle now.</summary>
    public void Complete(AssetHandle handle)
    {
        // Only handles made by Instantiate have no record, and those are already settled.
        var record = handle.Record;
        if (record == null)
        {
            return;
        }
        if (!record.Finished)
        {
            try
            {
                // Wait serves only to block here. Its wrapped exception is dropped because Finish
                // asks the same task again and gets the failure unwrapped.
                record.Decode?.Wait();
            }
            catch (AggregateException)
            {
                // The failure is read from the task when finishing.
            }
            Finish(record);
            m_Pending.Remove(record);
        }
    }

    public void Release(AssetHandle handle)
    {
        // The flag, not the count, detects a second release, so a repeat is logged and cannot take
        // away a count that belongs to another handle.
        if (!handle.IsValid)
        {
            EngineLog.LogError("An asset handle was released twice: " + handle.Address);
            return;
        }
        handle.IsValid = false;
        var record = handle.Record;
        if (record == null)
        {
            return;
        }
        // A load still running is finished first, so that Unref sees the real asset. Otherwise the
        // record could leave the table at count zero and still be uploaded later, with nobody left
        // to release it.
        Complete(handle);
        Unref(record);
    }

    public AssetHandle<SceneObject> Instantiate(string address, Transform? parent)
    {
        // The handle has no record: the instance is not counted, and Release on it only marks it
        // invalid. It is settled before it is returned.
        var handle = new AssetHandle<SceneObject>(address, null);
        if (m_Templates.TryGetValue(address, out var template))
        {
            handle.Finish(AssetStatus.Succeeded, template.Instantiate(parent), null);
        }
        else
        {
            string error = "No template at the address: " + address;
            EngineLog.LogWarning(error);
            handle.Finish(AssetStatus.Failed, null, error);
        }
        return handle;
    }

    public SceneLoadHandle LoadScene(string address, LoadSceneMode mode, bool activateOnLoad)
    {
        if (!m_Scenes.TryGetValue(address, out var name))
        {
            string error = "No scene at the address: " + address;
            EngineLog.LogWarning(error);
            return new SceneLoadHandle(address, null, error);
        }
        var operation = SceneManager.LoadSceneAsync(name, mode);
        operation.AllowSceneActivation = activateOnLoad;
        return new SceneLoadHandle(address, operation, null);
    }

    /// <summary>Finishes decoded loads on the main thread: uploads, then each waiting handle's callbacks.</summary>
    public void Update()
    {
        // An index loop is used because Finish can change this list, through a material's
        // dependencies or a Completed callback that loads more; a foreach would throw.
        for (int i = 0; i < m_Pending.Count; i++)
        {
            var record = m_Pending[i];
            if (record.DecodeDone)
            {
                // Removed before finishing, so nested calls do not find it here; stepping the
                // index back keeps the record that slides into this slot from being skipped.
                m_Pending.RemoveAt(i--);
                Finish(record);
            }
        }
    }

    public AssetCatalog LoadCatalog(string internalId)
    {
        // Reads and parses on the calling thread, and failures reach the caller, unlike those of
        // the built-in catalog.
        var catalog = AssetCatalog.Parse(System.Text.Encoding.UTF8.GetString(ReadId(internalId)));
        m_Catalogs.Add(catalog);
        return catalog;
    }

    /// <summary>The id's bytes: through the id hook, then as a file of the content folder or a member of a bundle.</summary>
    public byte[] ReadId(string internalId)
    {
        // The first '#' splits bundle from member: "ui.bundle#icons/star.png" reads the entry
        // "icons/star.png" of the file "ui.bundle".
        int hash = internalId.IndexOf('#');
        if (hash < 0)
        {
            return File.ReadAllBytes(ResolveFile(internalId));
        }
        string bundle = ResolveFile(internalId[..hash]);
        string member = internalId[(hash + 1)..];
        // The archive is opened anew for each read, so decode tasks running in parallel do not
        // share one ZipArchive.
        using var zip = ZipFile.OpenRead(bundle);
        var entry = zip.GetEntry(member) ?? throw new FileNotFoundException($"The bundle {internalId[..hash]} has no {member}.");
        using var stream = entry.Open();
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    private string ResolveFile(string id)
    {
        // The hook sees only the part before '#', so redirecting a bundle redirects all its
        // members. It runs on whichever thread is reading.
        string transformed = m_IdTransform?.Invoke(id) ?? id;
        if (!ReferenceEquals(transformed, id) && transformed != id && Path.IsPathRooted(transformed))
        {
            // The hook chose a file of its own (a patch): its answer stands.
            return transformed;
        }
        if (Path.IsPathRooted(transformed))
        {
            throw new UnauthorizedAccessException("Rooted ids are refused: " + id);
        }
        // Relative ids, including relative answers from the hook, are normalized first, so that
        // ".." is resolved before the folder check.
        string full = Path.GetFullPath(Path.Combine(ContentRoot, transformed));
        // The added separator matters: with the root "/game/Content", a path in "/game/Content2"
        // would pass a bare prefix test.
        if (!full.StartsWith(ContentRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new UnauthorizedAccessException("The id leaves the content folder and is refused: " + id);
        }
        return full;
    }

    private void EnsureBuiltinCatalog()
    {
        if (m_BuiltinLoaded)
        {
            return;
        }
        // Set before the attempt, so a failed read is not repeated on each load.
        m_BuiltinLoaded = true;
        try
        {
            var catalog = AssetCatalog.Parse(System.Text.Encoding.UTF8.GetString(ReadId(BuiltinCatalogId)));
            // Inserted at the front, not appended, so catalogs added before the first load still
            // win over it.
            m_Catalogs.Insert(0, catalog);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            EngineLog.LogWarning("The built-in catalog could not be read (" + e.Message + "): " + Path.Combine(ContentRoot, BuiltinCatalogId));
        }
    }

    private bool TryLocate(string address, out AssetLocation location)
    {
        for (int i = m_Catalogs.Count - 1; i >= 0; i--)
        {
            if (m_Catalogs[i].TryGet(address, out location))
            {
                return true;
            }
        }
        // The location may be used only when the result is true.
        location = null!;
        return false;
    }

    private void Start(AssetRecord record)
    {
        string address = record.Address;
        // A registered template needs no file or task, so the record is finished at once and Load
        // settles the handle directly.
        if (record.Type == typeof(SceneTemplate) && m_Templates.TryGetValue(address, out var template))
        {
            record.Asset = template;
            record.Finished = true;
            return;
        }
        int bracket = address.IndexOf('[');
        // For "Icons[star]" the bracket is at 5, giving the atlas "Icons" and the sprite "star".
        // An address that begins with '[' names no atlas and goes to the catalogs.
        if (bracket > 0 && address.EndsWith(']') && record.Type == typeof(Sprite))
        {
            // "Atlas[name]": the sprite holds a count of its atlas.
            var atlas = Load<AtlasHolder>(address[..bracket]);
            // The atlas handle itself is dropped, but its count lives on in this field until Unref
            // returns it.
            record.Dependency = atlas.Record;
            string sprite = address[(bracket + 1)..^1];
            var atlasRecord = atlas.Record!;
            // The task only waits for the atlas to decode and passes the sprite's name on; Upload
            // looks the sprite up on the main thread.
            record.Decode = Task.Run(() =>
            {
                atlasRecord.Decode?.Wait();
                return (object?)sprite;
            });
            m_Pending.Add(record);
            return;
        }
        if (!TryLocate(address, out var location))
        {
            // Reported by the request that finds the record finished, as every later one is.
            record.Error = "No asset at the address: " + address;
            record.Finished = true;
            return;
        }
        var type = record.Type;
        // The task gets the location and the type, not the record, so the record's fields are
        // written only by the finishing side.
        record.Decode = Task.Run(() => Decode(location, type));
        m_Pending.Add(record);
    }

    private object? Decode(AssetLocation location, Type type)
    {
        byte[] bytes = ReadId(location.InternalId);
        // With '#' turned into '/', "ui.bundle#star.png" is named "star" and not "ui.bundle#star".
        string name = Path.GetFileNameWithoutExtension(location.InternalId.Replace('#', '/'));
        switch (location.Kind)
        {
            case "text":
            case "bytes":
                return new TextAsset(name, bytes);
            case "json":
                if (type == typeof(TextAsset))
                {
                    return new TextAsset(name, bytes);
                }
                if (type.Assembly == typeof(Texture).Assembly)
                {
                    // Data files fill plain records only, never engine objects.
                    throw new InvalidDataException($"The JSON asset at {location.Address} cannot become a {type.Name}.");
                }
                // A file holding just the JSON literal null deserializes to null and is reported
                // as a failure.
                return JsonSerializer.Deserialize(bytes, type, s_Json) ?? throw new InvalidDataException("The JSON asset is empty: " + location.Address);
            case "texture":
                var texture = Texture2D.FromPng(bytes, name);
                return type == typeof(Sprite) ? Sprite.Create(texture, new Rect(0f, 0f, texture.Width, texture.Height), new System.Numerics.Vector2(0.5f, 0.5f)) : texture;
            case "atlas":
                return DecodeAtlas(location, bytes);
            case "shader":
                string id = location.InternalId;
                int slash = id.LastIndexOf('/');
                int hash = id.IndexOf('#');
                // Files a shader asks for are read from beside it: "fx/a.json" gives "fx/",
                // "fx.bundle#a.json" gives "fx.bundle#", and "a.json" gives an empty prefix.
                string folder = slash > hash ? id[..(slash + 1)] : hash >= 0 ? id[..(hash + 1)] : "";
                return Shader.FromJson(System.Text.Encoding.UTF8.GetString(bytes), file => System.Text.Encoding.UTF8.GetString(ReadId(folder + file)));
            case "material":
                // Only the bytes are read here. Building the material loads other assets through
                // the unlocked tables, so it waits for Upload.
                return new TextAsset(name, bytes);
            case "audio":
                return AudioClip.FromWav(bytes, name);
            case "mesh":
                return MeshFile.Read(bytes);
            default:
                throw new InvalidDataException($"Unknown asset kind '{location.Kind}' at {location.Address}.");
        }
    }

    private AtlasHolder DecodeAtlas(AssetLocation location, byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        // This is an internal id, not an address: it is read directly, relative to the content
        // folder and not to the atlas file.
        string textureId = root.GetProperty("texture").GetString()!;
        var texture = Texture2D.FromPng(ReadId(textureId), Path.GetFileNameWithoutExtension(textureId));
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var s in root.GetProperty("sprites").EnumerateArray())
        {
            string name = s.GetProperty("name").GetString()!;
            var rect = new Rect(s.GetProperty("x").GetSingle(), s.GetProperty("y").GetSingle(), s.GetProperty("width").GetSingle(), s.GetProperty("height").GetSingle());
            // All sprites share the one texture; when a name occurs twice, the later entry wins.
            sprites[name] = new Sprite(name, texture, rect, new System.Numerics.Vector2(0.5f, 0.5f));
        }
        return new AtlasHolder(new AtlasData(texture, sprites));
    }

    private void Finish(AssetRecord record)
    {
        // An atlas may already have been finished by one of its sprites while still queued in the
        // pending list; its later turn ends here.
        if (record.Finished)
        {
            return;
        }
        // Set before any callback runs: a callback that loads the same address is then settled at
        // once and does not add to Waiting while it is being enumerated.
        record.Finished = true;
        try
        {
            // GetResult rethrows the task's own exception without the AggregateException that Wait
            // adds, which lets the filter below match by type.
            object? decoded = record.Decode!.GetAwaiter().GetResult();
            record.Asset = Upload(record, decoded);
            // An atlas asked for as a texture is checked by its texture, the same substitution
            // Settle makes when handing it out.
            object? result = record.Asset is AtlasHolder atlas && record.Type != typeof(AtlasHolder) ? atlas.Data.Texture : record.Asset;
            // The catalog's kind decides what is decoded, so a PNG requested as a Shader arrives
            // as a Texture2D and fails here.
            if (result != null && !record.Type.IsInstanceOfType(result))
            {
                record.Error = $"The asset at {record.Address} is a {result.GetType().Name}, not a {record.Type.Name}.";
                record.Asset = null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or JsonException or KeyNotFoundException or InvalidOperationException or NotSupportedException or ArgumentException)
        {
            record.Error = "The asset at " + record.Address + " could not be loaded: " + e.Message;
        }
        if (record.Error != null)
        {
            EngineLog.LogWarning(record.Error);
        }
        foreach (var handle in record.Waiting)
        {
            // A throwing callback is logged inside the handle's Finish, so the remaining handles
            // are still settled.
            Settle(handle, record);
        }
        record.Waiting.Clear();
    }

    private object? Upload(AssetRecord record, object? decoded)
    {
        switch (decoded)
        {
            case Texture2D texture:
                texture.Apply();
                return texture;
            case Sprite sprite when sprite.Texture is Texture2D t:
                t.Apply();
                return sprite;
            case AtlasHolder atlas:
                atlas.Data.Texture.Apply();
                return atlas;
            case Mesh mesh:
                mesh.UploadMeshData();
                return mesh;
            case Shader shader:
                Shader.Register(shader);
                return shader;
            // A string with a dependency is the sprite name passed on by Start.
            case string spriteName when record.Dependency != null:
                // The sprite may be finished ahead of its atlas, so the atlas is finished first to
                // have its Asset set and its texture uploaded.
                Finish(record.Dependency);
                if (record.Dependency.Asset is AtlasHolder holder && holder.Data.Sprites.TryGetValue(spriteName, out var found))
                {
                    return found;
                }
                throw new InvalidDataException("The atlas has no sprite " + spriteName + ".");
            case TextAsset text when record.Type == typeof(Material):
                // Only a request for Material builds one; the same address loaded as TextAsset
                // yields the raw text. The record is passed along to collect the dependencies.
                return MaterialAsset.Build(text, this, record);
            default:
                return decoded;
        }
    }

    private static void Settle(AssetHandle handle, AssetRecord record)
    {
        if (record.Error != null)
        {
            handle.Finish(AssetStatus.Failed, null, record.Error);
        }
        else
        {
            handle.Finish(AssetStatus.Succeeded, record.Asset is AtlasHolder holder && record.Type != typeof(AtlasHolder) ? holder.Data.Texture : record.Asset, null);
        }
    }

    private void Unref(AssetRecord record)
    {
        // With two sprites loaded from one atlas, the atlas count is 2; releasing the first leaves
        // 1, and releasing the second frees its texture.
        if (--record.Count > 0)
        {
            return;
        }
        // Removed from the table first, so the next load of this address starts a new record and
        // does not meet a released asset.
        m_Records.Remove(record.Key);
        switch (record.Asset)
        {
            case Texture texture:
                texture.Release();
                break;
            case AtlasHolder atlas:
                atlas.Data.Texture.Release();
                break;
            case Mesh mesh:
                mesh.Release();
                break;
            case AudioClip clip:
                clip.Release();
                break;
        }
        if (record.Dependency != null)
        {
            Unref(record.Dependency);
        }
        // The list has one entry per load, so a texture used in two slots gives back both of its
        // counts.
        foreach (var d in record.MaterialDependencies)
        {
            Unref(d);
        }
    }

    internal AssetRecord LoadDependency<T>(string address)
        where T : class
    {
        // The handle is dropped and its count passes to the caller, who must keep the record in
        // MaterialDependencies for Unref. A failed load still returns a record, with Error set and
        // no Asset.
        var handle = Load<T>(address);
        Complete(handle);
        return handle.Record!;
    }
}
