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
    public void FlagTextAnim() => (_flagTextRun ??= new FlagTextRun(this)).Start(this);

    private FlagTextRun? _flagTextRun;

    // A run kept with the ninja: the player takes the flag again and again in a match.
    private sealed class FlagTextRun(Ninja ninja) : Sequence
    {
        private float _length;

        protected override bool Advance(out object? wait)
        {
            var n = ninja;
            wait = null;
            if (Step == 0)
            {
                Step = 1;
                _length = Manager.flagTextFadeOutTime;
                n.flagTextFadeOutTime = _length;
                n.ShowFlagText(FlagTextStartHeight);
            }

            if (n.flagTextFadeOutTime > 0f)
            {
                float alpha = _length > 0f ? n.flagTextFadeOutTime / _length : 0f;
                n.RaiseFlagText(alpha, FlagTextRise);
                n.flagTextFadeOutTime -= n.Time.DeltaTime;
                return true;
            }

            n.HideFlagText();
            return false;
        }
    }
}
