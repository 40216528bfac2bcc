/*
 * Holds the game manager's calls to the screens; they discard their arguments and change no state,
 * so startGame and DeathSequence run through them unaffected.
 */
using Zindo.Engine;

namespace Zindo.Game.Game;

// What the game manager changes on the screens: texts, sprites, colours, fields.
public sealed partial class GameManager
{
    private void BindCreationReferences() { }

    private void BindScoreboard() { }

    private void SetGameModeText(string text) { _ = text; }

    private void ApplyModeSprites(GameMode mode) { _ = mode; }

    private void ApplyTeamDisplay() { }

    private void HandOutStartingFlag() { }

    private void ChangeSocialPlatformButton(int id) { _ = id; }

    private void StartPortraitRoutine() { }

    private void AfterPanelReset() { }

    /// <summary>
    /// The empty result makes startGame store DefaultNickname; returning null would throw at its
    /// Length check.
    /// </summary>
    private string ReadNickname() => string.Empty;

    private void ApplyPlayerName(string name) { _ = name; }

    private void SetNicknameFields(string name) { _ = name; }

    private void ResetMatchControls() { }

    private void SetDragThreshold(float pixels) { _ = pixels; }
}
