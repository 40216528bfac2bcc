using Zindo.Engine.Rendering;

namespace Zindo.Game.Combat;

// Carrying the flag in the Hold the flag mode.
public sealed partial class Ninja
{
    /// <summary>Where the flag label starts above the carrier.</summary>
    public const float FlagTextStartHeight = 2.3f;

    /// <summary>How far the flag label rises each frame.</summary>
    public const float FlagTextRise = 0.05f;

    /// <summary>This ninja becomes the carrier: the flag shows on its back in its colour.</summary>
    public void CaptureFlag()
    {
        hasFlag = true;
        Manager.ninjaWithFlag = this;
        tempFlagColor = ninjaColor;
        SetFlagSlots(tempFlagColor, Color.White);
        if (pController is not null)
        {
            pController.PlayFlagParticles();
        }
    }

    /// <summary>This ninja stops carrying the flag.</summary>
    public void LoseFlag()
    {
        hasFlag = false;
        tempFlagColor = ninjaColor;
        tempFlagColor = tempFlagColor with { A = 0f };
        SetFlagSlots(tempFlagColor, transparent);
        if (pController is not null)
        {
            pController.HideFlagParticles();
        }
    }

    /// <summary>Raises and fades the flag label over the player's ninja when it takes the flag.</summary>
    public void FlagTextAnim()
    {
        StopRoutine(_flagTextRoutine);
        _flagTextRoutine = StartRoutine(FlagText());
    }

    private Engine.Routine? _flagTextRoutine;

    private IEnumerator<object?> FlagText()
    {
        float length = Manager.flagTextFadeOutTime;
        flagTextFadeOutTime = length;
        ShowFlagText(FlagTextStartHeight);
        while (flagTextFadeOutTime > 0f)
        {
            float alpha = length > 0f ? flagTextFadeOutTime / length : 0f;
            RaiseFlagText(alpha, FlagTextRise);
            flagTextFadeOutTime -= Time.DeltaTime;
            yield return null;
        }

        HideFlagText();
    }
}
