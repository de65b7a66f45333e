namespace RtsCore.Navigation;

public enum RtsNavMapPathStatus : byte
{
    PathInvalid = 0,
    PathComplete = 1,
    PathPartial = 2,
}
