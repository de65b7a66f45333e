using System.Globalization;

namespace GameCommon.Screens;

/// <summary>Shows the client's version (<see cref="CommonRuntimeData.GetVersionForDisplay"/>) in its label's format.</summary>
public sealed class VersionText : Component
{
    public string Format { get; set; } = "{0}";

    protected override void Awake()
    {
        var label = GetComponent<Text>();
        if (label != null)
        {
            label.Value = string.Format(CultureInfo.InvariantCulture, Format, CommonRuntimeData.GetVersionForDisplay());
        }
    }
}
