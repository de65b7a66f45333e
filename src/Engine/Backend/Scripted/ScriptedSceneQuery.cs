using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Engine.Backend.Scripted;

/// <summary>
/// What the input script's UI commands ask of the running scenes: the element of a scene path and whether it shows,
/// whether a scene is loaded, and the visible labels. A path is a root object's name, then child names, "/" between;
/// "Name[n]" takes the n-th active object of that name among its siblings (from 0). Only active objects count.
/// </summary>
public static class ScriptedSceneQuery
{
    /// <summary>The first active object of the path in the loaded scenes (the persistent one last), or none.</summary>
    public static SceneObject? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var segments = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (segments.Length == 0)
        {
            return null;
        }
        foreach (var scene in Scenes())
        {
            var roots = new List<Transform>();
            for (int i = 0; i < scene.RootCount; i++)
            {
                roots.Add(scene.GetRoot(i).Transform);
            }
            if (Walk(roots, segments, 0) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// The element's screen rectangle when it shows: active, under no invisible canvas group, on the screen, and not
    /// hidden behind an opaque image of a screen canvas drawn above its own (a loader's cover over the battle's HUD).
    /// </summary>
    public static bool TryGetVisibleRect(string path, out Rect rect)
    {
        rect = default;
        var obj = Find(path);
        var rt = obj?.GetComponent<RectTransform>();
        return rt != null && IsShown(rt) && TryScreenRect(rt, out rect) && rect.Width > 0f && rect.Height > 0f && !IsCovered(rt, rect);
    }

    public static bool IsSceneLoaded(string name) => SceneManager.GetSceneByName(name) is { IsLoaded: true };

    /// <summary>Writes every visible label with its path, text and screen rectangle (x, y from the lower left, w, h).</summary>
    public static int Dump(string file)
    {
        var labels = new List<object>();
        var texts = new List<Text>();
        foreach (var scene in Scenes())
        {
            for (int i = 0; i < scene.RootCount; i++)
            {
                texts.Clear();
                scene.GetRoot(i).GetComponentsInChildren(texts);
                foreach (var text in texts)
                {
                    var rt = text.GetComponent<RectTransform>();
                    if (rt == null || string.IsNullOrEmpty(text.Value) || text.Color.A <= 0f || !IsShown(rt) || !TryScreenRect(rt, out var r))
                    {
                        continue;
                    }
                    labels.Add(new { path = PathOf(text.SceneObject), text = text.Value, x = r.X, y = r.Y, w = r.Width, h = r.Height });
                }
            }
        }
        string? folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (folder != null)
        {
            Directory.CreateDirectory(folder);
        }
        File.WriteAllText(file, JsonSerializer.Serialize(labels, new JsonSerializerOptions { WriteIndented = true }), new UTF8Encoding(false));
        return labels.Count;
    }

    public static string PathOf(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var names = new List<string>();
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            names.Add(t.SceneObject.Name);
        }
        names.Reverse();
        return string.Join('/', names);
    }

    private static IEnumerable<Scene> Scenes()
    {
        for (int i = 0; i < SceneManager.SceneCount; i++)
        {
            yield return SceneManager.GetSceneAt(i);
        }
        yield return EngineRuntime.Current.Scenes.DontDestroyOnLoadScene;
    }

    private static SceneObject? Walk(List<Transform> candidates, string[] segments, int depth)
    {
        var (name, index) = ParseSegment(segments[depth]);
        int seen = 0;
        foreach (var t in candidates)
        {
            if (t.SceneObject.Name != name || !t.SceneObject.ActiveInHierarchy)
            {
                continue;
            }
            if (index >= 0 && seen++ != index)
            {
                continue;
            }
            if (depth == segments.Length - 1)
            {
                return t.SceneObject;
            }
            var children = new List<Transform>(t.ChildCount);
            for (int c = 0; c < t.ChildCount; c++)
            {
                children.Add(t.GetChild(c));
            }
            if (Walk(children, segments, depth + 1) is { } found)
            {
                return found;
            }
            if (index >= 0)
            {
                break;
            }
        }
        return null;
    }

    private static (string Name, int Index) ParseSegment(string segment)
    {
        if (segment.EndsWith(']') && segment.LastIndexOf('[') is int open and > 0
            && int.TryParse(segment.AsSpan(open + 1, segment.Length - open - 2), out int index) && index >= 0)
        {
            return (segment[..open], index);
        }
        return (segment, -1);
    }

    private static bool IsShown(RectTransform rect)
    {
        if (!rect.SceneObject.ActiveInHierarchy)
        {
            return false;
        }
        for (var t = rect.SceneObject.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is { } group)
            {
                if (group.Alpha <= 0f)
                {
                    return false;
                }
                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }
        return rect.SceneObject.Layer != LayerMask.Hidden;
    }

    /// <summary>Whether an opaque image on a screen canvas that draws later lies over the whole rectangle.</summary>
    private static bool IsCovered(RectTransform rect, Rect screen)
    {
        var own = rect.GetComponentInParent<Canvas>(includeInactive: true)?.RootCanvas;
        // World canvases draw before every screen overlay.
        int order = own is null or { RenderMode: CanvasRenderMode.WorldSpace } ? int.MinValue : own.SortingOrder;
        var images = new List<Image>();
        foreach (var scene in Scenes())
        {
            for (int i = 0; i < scene.RootCount; i++)
            {
                var canvas = scene.GetRoot(i).GetComponent<Canvas>();
                if (canvas == null || canvas == own || !canvas.IsRootCanvas || canvas.RenderMode == CanvasRenderMode.WorldSpace
                    || canvas.SortingOrder <= order)
                {
                    continue;
                }
                images.Clear();
                canvas.GetComponentsInChildren(images);
                foreach (var image in images)
                {
                    var rt = image.GetComponent<RectTransform>();
                    if (image.Enabled && image.Color.A >= 1f && rt != null && IsShown(rt) && TryScreenRect(rt, out var r)
                        && r.X <= screen.X && r.Y <= screen.Y && r.X + r.Width >= screen.X + screen.Width && r.Y + r.Height >= screen.Y + screen.Height)
                    {
                        return true;
                    }
                }
            }
        }
        return false;
    }

    /// <summary>Screen canvases place their rectangles in pixels; a world canvas projects through its camera.</summary>
    private static bool TryScreenRect(RectTransform rect, out Rect screen)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var canvas = rect.GetComponentInParent<Canvas>(includeInactive: true)?.RootCanvas;
        if (canvas is { RenderMode: CanvasRenderMode.WorldSpace })
        {
            var camera = canvas.WorldCamera ?? Camera.Main;
            if (camera == null)
            {
                screen = default;
                return false;
            }
            for (int i = 0; i < 4; i++)
            {
                corners[i] = camera.WorldToScreenPoint(corners[i]);
            }
        }
        float minX = MathF.Min(corners[0].X, corners[2].X);
        float minY = MathF.Min(corners[0].Y, corners[2].Y);
        screen = new Rect(minX, minY, MathF.Abs(corners[2].X - corners[0].X), MathF.Abs(corners[2].Y - corners[0].Y));
        return true;
    }
}
