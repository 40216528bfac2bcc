/*
 * Takes `SaveManager` to its limits: entries it cannot use, counters at the top of their range,
 * and changes that have not reached the end of a frame. The callback given to
 * `GameWorld.WithSaveStore` prepares the preferences before the store reads them, so loading is
 * already over when a test gets the manager back. Later changes are read from the stored entry
 * after `StepUntilSaved`, or after a pause or quit that has to store them without a step.
 */
using Zindo.Engine.Platform;
using Zindo.Game.Save;

namespace Zindo.Game.Tests.Save;

public class SaveManagerRobustnessTests
{
    [Theory]
    [InlineData("7")]
    [InlineData("[1, 2]")]
    [InlineData("{}")]
    [InlineData("null")]
    [InlineData("true")]
    public void An_entry_that_is_not_a_text_is_kept_as_its_json_and_said_so(string json)
    {
        var (world, save) = GameWorld.WithSaveStore(w => w.Preferences.SetUnreadable(SaveManager.SaveKey, json));

        Assert.Equal(json, world.Preferences.GetString(SaveManager.DamagedKeyPrefix));
        Assert.True(save.state.isFirstPlay);
        // `Single` also fails on a second warning, so one bad entry may be reported only once.
        var warning = Assert.Single(world.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("not a text", warning.Message, StringComparison.Ordinal);
        Assert.Contains("JSON text was kept under \"save.damaged\"", warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Damaged_entries_beyond_five_keep_counting_and_none_is_overwritten()
    {
        // The first kept entry uses the bare prefix and later ones add `.2`, `.3` and so on. With
        // five places taken, the sixth damage must land under `.6` and leave the others as they
        // were.
        var (world, _) = GameWorld.WithSaveStore(w =>
        {
            w.Preferences.SetString(SaveManager.DamagedKeyPrefix, "damage 1");
            for (int slot = 2; slot <= 5; slot++)
            {
                w.Preferences.SetString($"{SaveManager.DamagedKeyPrefix}.{slot}", $"damage {slot}");
            }

            w.Preferences.SetString(SaveManager.SaveKey, "damage 6");
        });

        Assert.Equal("damage 1", world.Preferences.GetString(SaveManager.DamagedKeyPrefix));
        for (int slot = 2; slot <= 6; slot++)
        {
            Assert.Equal($"damage {slot}", world.Preferences.GetString($"{SaveManager.DamagedKeyPrefix}.{slot}"));
        }
    }

    [Fact]
    public void A_record_far_larger_than_any_real_one_is_kept_aside_not_loaded()
    {
        var codec = SaveCodec.FromSettings(GameWorld.DefaultSettings());
        var huge = new SaveState { isFirstPlay = false, bestScore = 77 };
        for (int i = 0; i < 20_000; i++)
        {
            huge.skinsStatus.Add(new SaveState.SkinStatus { name = "skin" + i, isLocked = false });
        }

        string stored = codec.Encode(huge);
        // Makes sure the entry really is over the limit. The codec itself encoded it, so its
        // length is the reason it is set aside, not damage.
        Assert.True(stored.Length > SaveManager.MaxStoredLength);

        var (world, save) = GameWorld.WithSaveStore(w => w.Preferences.SetString(SaveManager.SaveKey, stored));

        Assert.Equal(stored, world.Preferences.GetString(SaveManager.DamagedKeyPrefix));
        Assert.Empty(save.state.skinsStatus);
        Assert.True(world.Log.Contains(LogLevel.Warning, "more than"));
    }

    /// <summary>
    /// Pairs each operation's name, called by reflection, with the field it must raise. A new
    /// counter needs a row here and a starting value in the record of the test below.
    /// </summary>
    public static TheoryData<string, Func<SaveState, int>> Counters => new()
    {
        { nameof(SaveManager.AddTotalKillCount), s => s.totalKillCount },
        { nameof(SaveManager.AddSlimeKillProgressCount), s => s.slimeKillProgressCount },
        { nameof(SaveManager.AddHitDummyProgressCount), s => s.hitDummyProgressCount },
        { nameof(SaveManager.AddHitChristmasDummyProgressCount), s => s.hitChristmasDummyProgressCount },
        { nameof(SaveManager.AddChristmasDummyKillProgressCount), s => s.christmasDummyKillProgressCount },
        { nameof(SaveManager.AddCollectPieceProgressCount), s => s.collectPieceProgressCount },
        { nameof(SaveManager.AddRewardedCount), s => s.rewardedCount },
        { nameof(SaveManager.AddInterstitialCount), s => s.interstitialCount },
    };

    [Theory]
    [MemberData(nameof(Counters))]
    public void Counters_near_the_largest_value_stop_there_instead_of_wrapping(string operation, Func<SaveState, int> read)
    {
        // One below the top, so that 5 more would wrap to -2147483645 if the sum were not held.
        var record = new SaveState
        {
            totalKillCount = int.MaxValue - 1, slimeKillProgressCount = int.MaxValue - 1, hitDummyProgressCount = int.MaxValue - 1,
            hitChristmasDummyProgressCount = int.MaxValue - 1, christmasDummyKillProgressCount = int.MaxValue - 1,
            collectPieceProgressCount = int.MaxValue - 1, rewardedCount = int.MaxValue - 1, interstitialCount = int.MaxValue - 1,
        };
        var (world, save) = GameWorld.WithSaveStore(w => GameWorld.StoreSave(w, record));
        var method = typeof(SaveManager).GetMethod(operation)!;
        object[] args = method.GetParameters().Length == 0 ? [] : [5];

        // Two calls are needed for the operations without a parameter: a step of one only reaches
        // `int.MaxValue` on the first call, and it is the second that could wrap.
        method.Invoke(save, args);
        method.Invoke(save, args);
        GameWorld.StepUntilSaved(world);

        Assert.Equal(int.MaxValue, read(save.state));
        var stored = SaveCodec.FromSettings(world.Services.Settings).Decode(world.Preferences.GetString(SaveManager.SaveKey));
        Assert.Equal(int.MaxValue, read(stored));
    }

    [Fact]
    public void Many_changes_in_one_frame_are_encoded_and_stored_once()
    {
        var (world, save) = GameWorld.WithSaveStore();
        // Read after the store is made, because a fresh store writes a record of its own and that
        // write must not be counted.
        long before = world.Preferences.ChangeCount;

        for (int i = 0; i < 500; i++)
        {
            save.AddCollectPieceProgressCount(1);
        }

        // Changes alone write nothing; the 500 calls become a single write once frames run.
        Assert.Equal(before, world.Preferences.ChangeCount);
        GameWorld.StepUntilSaved(world);

        Assert.Equal(before + 1, world.Preferences.ChangeCount);
        var stored = SaveCodec.FromSettings(world.Services.Settings).Decode(world.Preferences.GetString(SaveManager.SaveKey));
        Assert.Equal(500, stored.collectPieceProgressCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_change_waiting_for_the_end_of_the_frame_is_stored_at_pause_and_at_quit(bool pause)
    {
        var (world, save) = GameWorld.WithSaveStore();
        // No frame is stepped after this change, so only the pause or the quit can have stored it.
        save.SetBestScore(1234);

        if (pause)
        {
            world.Scene.SetPaused(true);
        }
        else
        {
            world.Scene.NotifyQuit();
        }

        var stored = SaveCodec.FromSettings(world.Services.Settings).Decode(world.Preferences.GetString(SaveManager.SaveKey));
        Assert.Equal(1234, stored.bestScore);
    }
}
