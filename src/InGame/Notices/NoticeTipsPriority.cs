namespace InGame.Notices;

/// <summary>A direction notice's rank: a shown notice ignores lower ones. Callers pass it as an int.</summary>
public enum NoticeTipsPriority
{
    Low = 0,
    Normal = 1,
    High = 2,
}
