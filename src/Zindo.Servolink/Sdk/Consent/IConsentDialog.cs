namespace Zindo.Servolink.Sdk.Consent;

/// <summary>
/// The face of the consent dialog that the game's interface draws: it shows a panel with <see cref="Question"/>
/// and two buttons when <see cref="DialogRequested"/> is raised, and calls <see cref="Answer"/> with the choice.
/// </summary>
public interface IConsentDialog
{
    string Question { get; }

    string AllowText { get; }

    string DenyText { get; }

    /// <summary>True from the request until the answer.</summary>
    bool IsShowing { get; }

    event Action? DialogRequested;

    void Answer(bool allow);
}
