namespace VorneUI.Screens;

public sealed partial class UIManager
{
    /// <summary>
    /// One back-stack snapshot: which pages, pop-ups and home view were shown and what was current. Looking up a
    /// screen the snapshot does not name inserts it as not shown.
    /// </summary>
    public sealed class State
    {
        public MonoDictionary<UIPage, bool> pages { get; } = new();

        public MonoDictionary<UIPopup, bool> popups { get; } = new();

        public UIPage? current_page { get; set; }

        public UIPopup? current_popup { get; set; }

        public bool home { get; set; }
    }
}
