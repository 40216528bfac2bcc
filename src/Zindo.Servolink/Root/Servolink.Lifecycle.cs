using Zindo.Engine;

namespace Zindo.Servolink;

public sealed partial class Servolink
{
    /// <summary>The routine host of the cross-promotion manager.</summary>
    internal RoutineRunner? CrossPromoRoutineRunner => _crosspromoRoutineRunner;

    internal RoutineRunner? MoPubRoutineRunner => _mopubRoutineRunner;

    internal RoutineRunner? UnityAdsRoutineRunner => _unityAdsRoutineRunner;

    /// <summary>One host per manager, children of the root, made one after another: cross promotion, Unity Ads, MoPub.</summary>
    private void CreateRoutineRunners()
    {
        _crosspromoRoutineRunner = MakeRoutineRunner("CrossPromoRoutineRunner");
        _unityAdsRoutineRunner = MakeRoutineRunner("UnityAdsRoutineRunner");
        _mopubRoutineRunner = MakeRoutineRunner("MopubRoutineRunner");
    }

    private RoutineRunner MakeRoutineRunner(string name)
    {
        var host = routineRunnerTemplate is null ? Scene.CreateObject(name, Owner) : Scene.Instantiate(routineRunnerTemplate, Owner);
        host.Name = name;
        return host.GetComponent<RoutineRunner>() ?? host.AddComponent<RoutineRunner>();
    }
}
