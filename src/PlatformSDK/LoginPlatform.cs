namespace PlatformSDK;

/// <summary>The platform codes sent to the web login as "pf_id".</summary>
public enum LoginPlatform
{
    None = 0,
    TouristPC = 100,
    TouristAndroid = 110,
    TouristIOS = 120,
    ZUNQ = 2000,
    TOLVAR = 3000,
    PCBRANNIC = 4000,
    MBRANNIC = 4010,
}
