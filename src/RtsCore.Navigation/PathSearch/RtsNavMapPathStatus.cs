/*
 * The outcome byte saved with a path; loading rejects values above PathPartial.
 */
namespace RtsCore.Navigation.PathSearch;

public enum RtsNavMapPathStatus : byte
{
    PathInvalid = 0,
    PathComplete = 1,
    PathPartial = 2,
}
