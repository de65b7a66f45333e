namespace GameCommon.Replays;

/// <summary>One entry of the replay list: the label of its file; a click hands the entry to the panel.</summary>
public sealed class ReplayFileItem : Component
{
    public Text? FileNameText { get; set; }

    public event Action<ReplayFileItem>? OnClicked;

    public FileInfo? FileInfo { get; private set; }

    public void SetReplayFile(FileInfo fileInfo, int versionNum)
    {
        FileInfo = fileInfo;
        if (FileNameText != null)
        {
            FileNameText.Value = ReplayFileLabel.Read(fileInfo.FullName, versionNum);
        }
    }

    protected override void Awake()
    {
        GetComponent<Button>()?.OnClick.AddListener(() => OnClicked?.Invoke(this));
    }
}
