using Zindo.Game.Save;

namespace Zindo.Game.Combat;

// Scoring and sword growth.
public sealed partial class Ninja
{
    /// <summary>The <c>killScore</c> value that marks a kill.</summary>
    public const int KillMark = 1;

    /// <summary>
    /// Adds score. <paramref name="killScore"/> equal to 1 marks a kill of a ninja whose sword was
    /// <paramref name="enemySize"/> long and whose score was <paramref name="enemyScore"/>; anything else is a plain
    /// gain of size <paramref name="enemySize"/>. A kill pays for every ninja killed since the swing began, plus the
    /// chain bonus; its sword growth waits for the end of the swing.
    /// </summary>
    public void gainScore(float enemySize, int killScore, int enemyScore)
    {
        var manager = Manager;
        float h = enemySize * 0.5f;
        if (killScore != KillMark)
        {
            tempGainedScore = h;
            score += NinjaRules.PlainPayout(h);
            growSword(h);
        }
        else
        {
            tempKillCount++;
            int k = tempKillCount;
            multiKillTimer = manager.initialMultiKillTimer;
            tempKillGainedScore += h;
            float payout = tempKillGainedScore * NinjaRules.ScorePerSize + NinjaRules.KillBonus(k);
            score += (int)payout;

            if (IsPlayer)
            {
                if (k >= 2)
                {
                    StartMultiKillBanner(k);
                }

                ShowBonusScore((int)payout);
                if (manager.gameMode == GameManager.GameMode.TEAM)
                {
                    ShowBonusPercentage(NinjaRules.PercentageLabel(payout, manager.teamModeTotalScore, enemyScore));
                }
            }

            RestartSwordGlow();
        }

        if (IsPlayer)
        {
            if (killScore == KillMark)
            {
                manager.playerKillCount++;
                SaveManager.Instance?.AddTotalKillCount(1);
            }

            manager.playerScore = score;
        }
    }

    /// <summary>Lengthens the sword by a twentieth of <paramref name="gainedScorePoint"/>, up to the maximum.</summary>
    public void growSword(float gainedScorePoint)
    {
        var manager = Manager;
        swordSize = NinjaRules.GrownSword(swordSize, gainedScorePoint, manager.maxSwordSize);
        if (!isSwingingSword)
        {
            updateSword();
        }

        if (IsPlayer)
        {
            manager.playerSwordSize = swordSize;
        }
    }

    /// <summary>Applies <see cref="swordSize"/> to the sword's sprites, hit area and trail, and to the player's zoom target.</summary>
    public void updateSword()
    {
        var manager = Manager;
        ApplySwordGeometry(SwordGeometry.For(swordSize, manager.swordColliderOffset));
        if (pController is not null)
        {
            pController.cameraSizeLandscape = pController.initialZoomFactorLandscape + (swordSize - manager.minSwordSize);
        }
    }

    /// <summary>Puts the sword back to its minimum length; the zoom target is left alone.</summary>
    public void resetSword()
    {
        var manager = Manager;
        SetSwordHitActive(false);
        swordSize = manager.minSwordSize;
        ApplySwordGeometry(SwordGeometry.ForReset(swordSize, manager.swordColliderOffset));
    }
}
