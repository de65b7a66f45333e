namespace VorneNet.Tests.Support;

public static class Hex
{
    public static string Of(ReadOnlySpan<byte> bytes) => Convert.ToHexString(bytes);

    public static byte[] Parse(string hex) => Convert.FromHexString(hex.Replace(" ", string.Empty));

    /// <summary>Upper-case hex without spaces, for comparing with a spaced expectation.</summary>
    public static string Normalize(string hex) => hex.Replace(" ", string.Empty).ToUpperInvariant();
}
