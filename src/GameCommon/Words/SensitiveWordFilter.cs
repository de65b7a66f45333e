using System.Text;
using System.Text.RegularExpressions;

namespace GameCommon.Words;

using Match = System.Text.RegularExpressions.Match;

/// <summary>
/// Checks and replaces the listed sensitive words, and, placed beside a text input, limits the input's weighted length
/// while typing and replaces listed words when editing ends. The list loads once per process on a worker task when
/// the first filter starts; until then nothing is filtered.
/// </summary>
public sealed partial class SensitiveWordFilter : Component
{
    /// <summary>Non-ASCII characters count this much against <see cref="MaxInputCount"/>.</summary>
    public const float NonAsciiWeight = 1.5f;

    private static List<string>? s_SensitiveWords;
    private static int s_Initialized;

    private InputField? m_Input;
    private string m_LastText = string.Empty;

    /// <summary>The allowed weighted length of the input; 0 or less: no limit.</summary>
    public int MaxInputCount { get; set; }

    /// <summary>The words in file order; none until loaded.</summary>
    public static IReadOnlyList<string>? SensitiveWords => Volatile.Read(ref s_SensitiveWords);

    /// <summary>Publishes a list (the load does this; tests and the bench give theirs).</summary>
    public static void SetSensitiveWords(List<string>? words) => Volatile.Write(ref s_SensitiveWords, words);

    /// <summary>Whether the text, without whitespace and separators between ideographs, holds a listed word.</summary>
    public static bool ContainsSensitiveWord(string? text)
    {
        var words = SensitiveWords;
        if (string.IsNullOrEmpty(text) || words == null)
        {
            return false;
        }
        string work = CollapseSeparators(RemoveWhitespace(text));
        foreach (string word in words)
        {
            if (word.Length > work.Length)
            {
                return false;
            }
            if (work.Contains(word, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The text without whitespace and with each listed word replaced, or the text itself when none is found.</summary>
    public static string ReplaceSensitiveWords(string? text)
    {
        var words = SensitiveWords;
        if (string.IsNullOrEmpty(text) || words == null)
        {
            return text ?? string.Empty;
        }
        string work = RemoveWhitespace(text);
        bool replaced = false;
        string? replacement = null;
        foreach (string word in words)
        {
            if (word.Length > work.Length)
            {
                break;
            }
            if (work.Contains(word, StringComparison.Ordinal))
            {
                replacement ??= LocalizationText.Str("SensitiveReplacement");
                work = work.Replace(word, replacement, StringComparison.Ordinal);
                replaced = true;
            }
        }
        return replaced ? work : text;
    }

    /// <summary>The newest ".lz4" file of the folder (not its subfolders); none when absent or shorter than 10 bytes.</summary>
    public static string? FindLatestFileInDirectory(string dirPath)
    {
        var folder = new DirectoryInfo(dirPath);
        if (!folder.Exists)
        {
            return null;
        }
        FileInfo? latest = null;
        foreach (var file in folder.EnumerateFiles("*" + SensitiveWordFile.Extension))
        {
            if (latest == null || file.LastWriteTimeUtc > latest.LastWriteTimeUtc)
            {
                latest = file;
            }
        }
        return latest == null || latest.Length < SensitiveWordFile.MinimumFileSize ? null : latest.FullName;
    }

    /// <summary>Loads the newest word file of the folder into the list; errors are logged and leave no list.</summary>
    public static void LoadFrom(string folder)
    {
        string? path = null;
        try
        {
            path = FindLatestFileInDirectory(folder);
            if (path == null)
            {
                return;
            }
            var words = SensitiveWordFile.Read(File.ReadAllBytes(path));
            SetSensitiveWords(words);
            LogUtility.Log("SensitiveWords initialized, Count=" + words.Count);
        }
        catch (Exception e)
        {
            LogUtility.LogError("Failed to load SensitiveWords: " + (path ?? folder) + "\n" + e);
        }
    }

    /// <summary>
    /// The length check: a text over the limit shows the tip and gives the last accepted text, or, when none was
    /// accepted yet (a paste into an empty field), the longest prefix within the limit.
    /// </summary>
    public static string LimitInput(string text, int maxInputCount, ref string lastText)
    {
        if (maxInputCount <= 0 || SystemUtility.CalculateStringLengthInAscii(text, NonAsciiWeight) <= maxInputCount)
        {
            return text;
        }
        int shown = (int)Math.Round(maxInputCount / NonAsciiWeight, MidpointRounding.ToEven);
        CommonPrompts.ShowTips(LocalizationText.Str("TipsWordsTooLong", [shown]));
        if (lastText.Length == 0)
        {
            lastText = LongestPrefixWithin(text, maxInputCount);
        }
        return lastText;
    }

    protected override void Awake()
    {
        m_Input = GetComponent<InputField>();
        if (m_Input == null)
        {
            LogUtility.LogError("SensitiveWordFilter needs an InputField on " + SceneObject.Name);
            return;
        }
        m_Input.OnValueChanged.AddListener(OnValueChanged);
        m_Input.OnEndEdit.AddListener(OnEndEdit);
    }

    protected override void Start()
    {
        if (SensitiveWords == null && Interlocked.Exchange(ref s_Initialized, 1) == 0)
        {
            string folder = Application.PersistentDataPath + "/SensitiveWords";
            Task.Run(() => LoadFrom(folder));
        }
    }

    private void OnValueChanged(string text)
    {
        string result = LimitInput(text, MaxInputCount, ref m_LastText);
        if (result != text && m_Input != null)
        {
            m_Input.SetTextWithoutNotify(result);
            m_Input.MoveCaret(result.Length);
        }
        m_LastText = result;
    }

    private void OnEndEdit(string text)
    {
        string result = ReplaceSensitiveWords(text);
        if (result != text && m_Input != null)
        {
            m_Input.SetTextWithoutNotify(result);
            m_Input.MoveCaret(result.Length);
        }
    }

    private static string LongestPrefixWithin(string text, int maxInputCount)
    {
        for (int length = text.Length; length > 0; length--)
        {
            if (SystemUtility.CalculateStringLengthInAscii(text[..length], NonAsciiWeight) <= maxInputCount)
            {
                return text[..length];
            }
        }
        return string.Empty;
    }

    private static string RemoveWhitespace(string text)
    {
        int i = 0;
        while (i < text.Length && !char.IsWhiteSpace(text[i]))
        {
            i++;
        }
        if (i == text.Length)
        {
            return text;
        }
        var builder = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            if (!char.IsWhiteSpace(c))
            {
                builder.Append(c);
            }
        }
        return builder.ToString();
    }

    private static string CollapseSeparators(string text)
    {
        var matches = Separated().Matches(text);
        if (matches.Count == 0)
        {
            return text;
        }
        foreach (Match match in matches)
        {
            text = text.Replace(match.Value, match.Value[..1], StringComparison.Ordinal);
        }
        return text;
    }

    [GeneratedRegex(@"[\u4E00-\u9FA5][0-9.?!,*@#$%^&()~`<>/\[\]{}\\、。！·；’：]+", RegexOptions.CultureInvariant)]
    private static partial Regex Separated();
}
