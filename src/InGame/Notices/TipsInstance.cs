namespace InGame.Notices;

/// <summary>A marker shown on the mini map: its event key, its pooled object, when it started and for how long.</summary>
public readonly record struct TipsInstance(int EventKey, SceneObject Instance, float StartTime, float Duration);
