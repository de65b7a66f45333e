namespace ContentBaker.Client;

/// <summary>The lobby's further built-in portraits, "Icons/portrait_default_2.png" and "_3", in the common portrait's shape.</summary>
public static class SocialContent
{
    public static IEnumerable<(string Path, byte[] Bytes)> Files()
    {
        yield return ("Icons/portrait_default_2.png", CommonContent.Portrait(new Color32(80, 180, 90)));
        yield return ("Icons/portrait_default_3.png", CommonContent.Portrait(new Color32(220, 180, 60)));
    }
}
