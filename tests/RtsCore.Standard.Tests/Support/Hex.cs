namespace RtsCore.Standard.Tests.Support;

/// <summary>Byte strings written as hexadecimal with spaces for reading.</summary>
public static class Hex
{
    public static byte[] Parse(string hex) => Convert.FromHexString(hex.Replace(" ", string.Empty));

    public static string Of(ReadOnlySpan<byte> bytes) => Convert.ToHexString(bytes);
}
