/*
 * Covers the everyday life of `SaveManager`: first start, loading, replacing a damaged entry,
 * changing, resetting and staying the single instance. Tests change the record through the
 * manager, step the world until the save is done, then decode the preferences entry with a codec
 * built from the same settings. That separates what `save.state` holds in memory from what was
 * stored, a difference that matters most after a reset. The test of the change operations finds
 * its methods by reflection, so it grows with the class.
 */
using System.Reflection;
using Zindo.Engine.Platform;
using Zindo.Game.Save;

namespace Zindo.Game.Tests.Save;

public class SaveManagerTests
{
    [Fact]
    public void A_fresh_install_stores_a_new_record_at_once()
    {
        var (world, save) = GameWorld.WithSaveStore();

        // No step has run yet, so the new record must have been written while the store was being
        // created.
        Assert.True(world.Preferences.HasKey(SaveManager.SaveKey));
        var stored = SaveCodec.FromSettings(world.Services.Settings).Decode(world.Preferences.GetString(SaveManager.SaveKey));
        Assert.True(stored.isFirstPlay);
        Assert.Empty(stored.skinsStatus);
        Assert.Null(stored.equippedSkinName);
        // A null string leaves its element out of the XML altogether, instead of writing an empty
        // one.
        Assert.DoesNotContain("equippedSkinName", SaveCodec.ToXml(stored), StringComparison.Ordinal);
        Assert.True(world.Log.Contains(LogLevel.Info, SaveManager.NoSaveMessage));
        Assert.Same(save, SaveManager.Instance);
    }

    [Fact]
    public void A_stored_record_is_loaded_when_the_store_is_created()
    {
        var codec = SaveCodec.FromSettings(GameWorld.DefaultSettings());
        var record = SaveCodecTests.FullySetRecord();
        var (_, save) = GameWorld.WithSaveStore(w => w.Preferences.SetString(SaveManager.SaveKey, codec.Encode(record)));

        Assert.Equal(SaveCodec.ToXml(record), SaveCodec.ToXml(save.state));
    }

    /// <summary>
    /// The first text is not Base64. The other two are well-formed Base64, so they have to be
    /// refused at a later step of the decoding.
    /// </summary>
    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAA==")]
    [InlineData("PGhlbGxvPg==")]
    public void A_damaged_entry_is_kept_under_another_key_and_replaced_by_a_new_record(string damaged)
    {
        var (world, save) = GameWorld.WithSaveStore(w => w.Preferences.SetString(SaveManager.SaveKey, damaged));

        Assert.Equal(damaged, world.Preferences.GetString(SaveManager.DamagedKeyPrefix));
        Assert.True(save.state.isFirstPlay);
        var stored = SaveCodec.FromSettings(world.Services.Settings).Decode(world.Preferences.GetString(SaveManager.SaveKey));
        // The damaged text must be gone from the main key, replaced by an encoded default record,
        // so the next start loads normally.
        Assert.Equal(SaveCodec.ToXml(new SaveState()), SaveCodec.ToXml(stored));
        var warning = Assert.Single(world.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains(SaveManager.DamagedKeyPrefix, warning.Message, StringComparison.Ordinal);
        // The warning names the key where the entry is kept but must not repeat the entry's text
        // in the log.
        Assert.DoesNotContain(damaged, warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_damaged_entry_does_not_overwrite_the_first_kept_one()
    {
        var (world, _) = GameWorld.WithSaveStore(w =>
        {
            w.Preferences.SetString(SaveManager.DamagedKeyPrefix, "older damage");
            w.Preferences.SetString(SaveManager.SaveKey, "newer damage");
        });

        Assert.Equal("older damage", world.Preferences.GetString(SaveManager.DamagedKeyPrefix));
        Assert.Equal("newer damage", world.Preferences.GetString(SaveManager.DamagedKeyPrefix + ".2"));
    }

    [Fact]
    public void Adding_a_skin_status_twice_keeps_two_entries_and_setting_it_changes_the_first()
    {
        var (_, save) = GameWorld.WithSaveStore();

        save.AddSkinStatus("ronin");
        save.AddSkinStatus("ronin");
        save.SetSkinStatus("ronin", false);

        // A skin starts out locked. Setting the status stops at the first entry with that name, so
        // the result is unlocked, then locked.
        Assert.Equal([false, true], save.state.skinsStatus.Select(s => s.isLocked));
        Assert.All(save.state.skinsStatus, s => Assert.Equal("ronin", s.name));
    }

    [Fact]
    public void Setting_the_status_of_an_unknown_skin_changes_nothing_but_still_saves()
    {
        var (world, save) = GameWorld.WithSaveStore();
        save.AddSkinStatus("ronin");
        // Creating the store already wrote an entry; removing it makes its return proof of a new
        // write.
        world.Preferences.DeleteKey(SaveManager.SaveKey);

        save.SetSkinStatus("nobody", false);
        GameWorld.StepUntilSaved(world);

        Assert.True(save.state.skinsStatus[0].isLocked);
        Assert.True(world.Preferences.HasKey(SaveManager.SaveKey));
    }

    [Fact]
    public void After_reset_the_next_change_stores_the_record_in_memory_again()
    {
        var (world, save) = GameWorld.WithSaveStore();
        save.SetBestScore(900);

        // Reset comes before any step, so the change to 900 is still waiting. The entry is
        // deleted, yet the record in memory keeps its score.
        save.ResetSave();
        Assert.False(world.Preferences.HasKey(SaveManager.SaveKey));
        Assert.Equal(900, save.state.bestScore);

        save.AddTotalKillCount(3);
        GameWorld.StepUntilSaved(world);
        var stored = SaveCodec.FromSettings(world.Services.Settings).Decode(world.Preferences.GetString(SaveManager.SaveKey));
        // The whole record is written again, not just the new change, which is why the 900 from
        // before the reset returns beside the 3 kills.
        Assert.Equal((900, 3), (stored.bestScore, stored.totalKillCount));
    }

    [Fact]
    public void Unlock_all_skins_unlocks_and_saves()
    {
        var (world, save) = GameWorld.WithSaveStore();
        save.AddSkinStatus("a");
        save.AddSkinStatus("b");

        save.UnlockAllSkins();
        GameWorld.StepUntilSaved(world);

        var stored = SaveCodec.FromSettings(world.Services.Settings).Decode(world.Preferences.GetString(SaveManager.SaveKey));
        Assert.All(stored.skinsStatus, s => Assert.False(s.isLocked));
    }

    public static TheoryData<string> ChangeOperations()
    {
        var data = new TheoryData<string>();
        // A public method whose name starts with `Set` or `Add` becomes a test case by itself.
        // `DeclaredOnly` keeps inherited methods out, since they do not belong to the record.
        foreach (var m in typeof(SaveManager).GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
        {
            if ((m.Name.StartsWith("Set", StringComparison.Ordinal) || m.Name.StartsWith("Add", StringComparison.Ordinal)) && !m.IsSpecialName)
            {
                data.Add(m.Name);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ChangeOperations))]
    public void Every_change_operation_changes_the_record_and_stores_it_once_encoded(string operation)
    {
        var (world, save) = GameWorld.WithSaveStore();
        var method = typeof(SaveManager).GetMethod(operation)!;
        // Arguments are chosen to differ from a fresh record: 41 for an int, true for a bool and
        // "skin" for the rest. `SetFirstPlay` gets false, because a new record already holds true
        // and the test needs a change. An operation with another parameter type needs its own case
        // here, or the invocation fails.
        object[] args = method.GetParameters().Select(p => p.ParameterType == typeof(int) ? 41 : p.ParameterType == typeof(bool) ? (object)(operation != nameof(SaveManager.SetFirstPlay)) : "skin").ToArray();
        string before = SaveCodec.ToXml(save.state);
        // This operation changes only a skin that exists, so one is added first and `before` is
        // taken again to leave that addition out of the comparison. The skin starts locked, hence
        // false as the new status.
        if (operation == nameof(SaveManager.SetSkinStatus))
        {
            save.AddSkinStatus("skin");
            before = SaveCodec.ToXml(save.state);
            args[1] = false;
        }

        method.Invoke(save, args);
        GameWorld.StepUntilSaved(world);

        string after = SaveCodec.ToXml(save.state);
        Assert.NotEqual(before, after);
        var stored = SaveCodec.FromSettings(world.Services.Settings).Decode(world.Preferences.GetString(SaveManager.SaveKey));
        Assert.Equal(after, SaveCodec.ToXml(stored));
    }

    /// <summary>
    /// The columns are the event, then the piece and candy counts, then the best piece and candy
    /// counts. During Halloween the same two calls fill the candy fields and leave the piece fields
    /// at 0; the other events do the reverse.
    /// </summary>
    [Theory]
    [InlineData(GameManager.GameEvent.Halloween, 0, 1, 0, 5)]
    [InlineData(GameManager.GameEvent.None, 1, 0, 5, 0)]
    [InlineData(GameManager.GameEvent.Christmas, 1, 0, 5, 0)]
    public void Pieces_count_as_candies_only_during_halloween(GameManager.GameEvent activeEvent, int pieces, int candies, int bestPieces, int bestCandies)
    {
        var (world, save) = GameWorld.WithSaveStore();
        var manager = world.Create<GameManager>("GameManager");
        manager.activeGameEvent = activeEvent;
        // The event is set and a frame run before the counting calls, because the store picks the
        // field by the active event.
        world.Step();

        save.AddCollectPieceProgressCount(1);
        save.SetBestCollectPieceCount(5);

        var s = save.state;
        Assert.Equal((pieces, candies, bestPieces, bestCandies), (s.collectPieceProgressCount, s.collectCandyProgressCount, s.bestCollectPieceCount, s.bestCollectCandyCount));
    }

    [Fact]
    public void A_second_store_destroys_itself_and_the_first_stays()
    {
        var (world, save) = GameWorld.WithSaveStore();
        var second = world.Create<SaveManager>("SaveManager 2");
        world.Step();

        Assert.Same(save, SaveManager.Instance);
        // Accepts either sign that the second store is gone: its owner is marked destroyed, or it
        // is no longer among the scene's roots.
        Assert.True(second.Owner.IsDestroyed || !world.Scene.Roots.Contains(second.Owner));
    }
}
