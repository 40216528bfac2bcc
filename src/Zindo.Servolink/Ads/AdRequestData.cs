using Zindo.Engine;

namespace Zindo.Servolink.Ads;

/// <summary>Load state of one registered ad unit and the routine that is loading it, if any.</summary>
public sealed class AdRequestData
{
    public AdRequestStatus requestStatus = AdRequestStatus.NONE;

    public Routine? requestRoutine;

    /// <summary>The unit's reusable loading run (made at its first request).</summary>
    internal MoPubAdManager.RequestRun? run;
}
