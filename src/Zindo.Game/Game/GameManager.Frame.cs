using Zindo.Engine.Input;
using Zindo.Engine.Platform;

namespace Zindo.Game.Game;

// The game manager's per-frame work.
public sealed partial class GameManager
{
    protected override void Update()
    {
        UpdateMatch();

        // Connected means reachable through a carrier or a local network; the engine caches the answer.
        ChangeMobileNetworkStatus(Services.Reachability.Current != NetworkReachability.NotReachable);
        HandleBackKey();
    }

    private void UpdateMatch()
    {
        if (!IsMatchInProgress)
        {
            return;
        }

        playerDieTime += Time.DeltaTime;

        // Until the arena has combatants, a match ends when the player asks for it.
        if (!_matchEnding && Scene.Input.WasPressed(InputAction.Confirm))
        {
            Scene.Input.Consume(InputAction.Confirm);
            EndMatchByKey();
        }
    }

    private bool _matchEnding;

    private void EndMatchByKey()
    {
        _matchEnding = true;
        StartRoutine(EndMatchRoutine());
    }

    private IEnumerator<object?> EndMatchRoutine()
    {
        yield return DeathSequence();
        _matchEnding = false;
    }
}
