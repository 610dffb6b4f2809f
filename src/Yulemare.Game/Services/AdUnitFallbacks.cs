namespace QZ;

/// <summary>
/// The ad units a manager requests when its own unit settings are empty: the service's
/// demonstration units unless a build sets its own.
/// </summary>
public sealed class AdUnitFallbacks
{
    public string banner = "demo-banner-kestrov";
    public string interstitial = "demo-interstitial-kestrov";
    public string rewarded = "demo-rewarded-kestrov";
}
