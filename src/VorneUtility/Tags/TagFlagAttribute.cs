namespace VorneUtility.Tags;

/// <summary>
/// Marks an integer (or integer-array) field of a table record whose cells hold tag names as bit flags
/// (<see cref="TagFlagCache"/>) instead of stable hashes.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class TagFlagAttribute : Attribute
{
}
