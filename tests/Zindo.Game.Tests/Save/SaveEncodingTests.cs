/*
 * Follows a save record from memory to its entry in the preferences. The first test compares a
 * source and its `CopyTo` target through their XML, while the other two drive a `SaveManager` in a
 * `GameWorld`, where a change is only marked at first and a frame step or a flush carries it on.
 * `HasPendingChanges` stays true until the text is stored, so tests either flush or step until it
 * clears before they decode the entry.
 */
using System.Reflection;
using Zindo.Game.Save;

namespace Zindo.Game.Tests.Save;

/// <summary>The record is encoded off the game thread: nothing may be lost, reordered or allocated on the way.</summary>
[Collection(AllocationBudgets.Name)]
public sealed class SaveEncodingTests
{
    [Fact]
    public void A_snapshot_copies_every_field_of_the_record_and_its_skins()
    {
        var random = new Random(5);
        var source = new SaveState();
        foreach (var field in typeof(SaveState).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Flipping each bool away from its default and filling numbers and strings makes a
            // field that `CopyTo` skips show up in the XML. The skin list yields null here and is
            // filled by hand below.
            object? value = field.FieldType == typeof(int) ? random.Next(1, 1000)
                : field.FieldType == typeof(float) ? (float)random.NextDouble() + 1f
                : field.FieldType == typeof(bool) ? !(bool)field.GetValue(source)!
                : field.FieldType == typeof(string) ? "name" + random.Next()
                : null;
            if (value is not null)
            {
                field.SetValue(source, value);
            }
        }

        source.skinsStatus.AddRange([new() { name = "a", isLocked = false }, new() { name = "b" }]);
        // Three skins against the source's two force the copy to shrink the list; the `Same` check
        // below shows that existing entries are refilled, not replaced.
        var target = new SaveState { skinsStatus = { new() { name = "x" }, new() { name = "y" }, new() { name = "z" } } };
        var first = target.skinsStatus[0];

        source.CopyTo(target);

        Assert.Equal(SaveCodec.ToXml(source), SaveCodec.ToXml(target));
        Assert.Same(first, target.skinsStatus[0]);

        // Later changes to the record never reach a snapshot already taken.
        source.skinsStatus[0].isLocked = true;
        source.bestScore++;
        Assert.NotEqual(SaveCodec.ToXml(source), SaveCodec.ToXml(target));
    }

    [Fact]
    public void A_flush_while_a_snapshot_is_encoding_stores_the_latest_record_and_a_reset_drops_the_stale_text()
    {
        var (world, save) = GameWorld.WithSaveStore();
        var codec = SaveCodec.FromSettings(world.Services.Settings);
        save.SetBestScore(100);
        world.Step();
        save.SetBestScore(200);

        // No step follows 200, so the flush alone must store it, whatever became of the 100 from
        // the frame before.
        save.FlushPending();
        Assert.False(save.HasPendingChanges);
        Assert.Equal(200, codec.Decode(world.Preferences.GetString(SaveManager.SaveKey)).bestScore);

        // Frames later the older text must not come back over the newer one.
        GameWorld.StepUntilSaved(world);
        Assert.Equal(200, codec.Decode(world.Preferences.GetString(SaveManager.SaveKey)).bestScore);

        save.SetBestScore(300);
        world.Step();
        save.ResetSave();
        GameWorld.StepUntilSaved(world);
        Assert.False(world.Preferences.HasKey(SaveManager.SaveKey));
        Assert.Equal(300, save.state.bestScore);
    }

    [Fact]
    public void Frames_that_save_allocate_nothing_on_the_game_thread_once_warm()
    {
        var (world, save) = GameWorld.WithSaveStore();
        for (int i = 0; i < 50; i++)
        {
            save.AddCollectPieceProgressCount(1);
            GameWorld.StepUntilSaved(world);
        }

        // The counter covers the calling thread only, so work done on another thread does not
        // show. Keeping the largest single reading means one allocating frame fails the test.
        long most = 0;
        for (int i = 0; i < 100; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            save.AddCollectPieceProgressCount(1);
            world.Step();
            most = Math.Max(most, GC.GetAllocatedBytesForCurrentThread() - before);

            // Collecting the finished text is part of a later frame: count it too.
            while (save.HasPendingChanges)
            {
                Thread.Yield();
                before = GC.GetAllocatedBytesForCurrentThread();
                world.Step();
                most = Math.Max(most, GC.GetAllocatedBytesForCurrentThread() - before);
            }
        }

        Assert.Equal(0, most);
        // 50 warm-up rounds plus 100 measured ones, one piece each.
        Assert.Equal(150, SaveCodec.FromSettings(world.Services.Settings).Decode(world.Preferences.GetString(SaveManager.SaveKey)).collectPieceProgressCount);
    }
}
