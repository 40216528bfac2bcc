/*
 * Feeds mutated and random bytes to the two kinds of settings file the program reads.
 * Configuration files go through the loader and the typed readers in each case, and now and then
 * through a whole headless run; they may load, or fail with an error that starts with the file's
 * path. Remote settings files must never throw, and each value they hand on must be encodable
 * text. A fuzz family's name seeds its mutator and labels its failures.
 */
using System.Text;
using System.Text.Json;
using Zindo.Desktop.App;
using Zindo.Desktop.Configuration;
using Zindo.Desktop.Platform;
using Zindo.Engine.Configuration;
using Zindo.Engine.Platform;
using Zindo.Testing;

namespace Zindo.Desktop.Tests.Reliability;

/// <summary>Damaged configuration files and remote settings files: a named error or a warning, never a crash.</summary>
[Collection(Art.SceneArtTests.SceneCollection)]
public class SettingsFuzzTests
{
    /// <summary>
    /// Encoding.UTF8 would silently replace a lone surrogate; this one throws, which turns a bad
    /// value into a failed case.
    /// </summary>
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Every default as a user file of sections would write it.</summary>
    private static byte[] FullConfiguration()
    {
        var defaults = SettingsLoader.Load(null);
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes it, before the buffer is copied.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            // Keys are split at their first dot only: "a.b.c" becomes property "b.c" in section
            // "a". Sorting sections and keys keeps the bytes the same from run to run, so a seeded
            // mutation hits the same place again.
            foreach (var section in defaults.Keys.GroupBy(k => k[..k.IndexOf('.')]).OrderBy(g => g.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(section.Key);
                foreach (var key in section.Order(StringComparer.Ordinal))
                {
                    writer.WritePropertyName(key[(key.IndexOf('.') + 1)..]);
                    defaults.GetElement(key).WriteTo(writer);
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    [Fact]
    public void Damaged_configuration_files_are_a_named_error_or_load_and_the_program_never_crashes()
    {
        const string family = "configuration file";
        var mutator = new Mutator(Fuzz.Random(family));
        byte[] good = FullConfiguration();
        using var dir = new TempDirectory();
        string path = dir.File("config.json");
        int cases = Fuzz.Cases(2000);
        int refused = 0;
        int runs = 0;

        for (int i = 0; i < cases; i++)
        {
            byte[] input = i % 8 == 0 ? mutator.Garbage() : mutator.Mutate(good);
            File.WriteAllBytes(path, input);
            string what = Fuzz.Describe(family, i, input);
            try
            {
                var settings = SettingsLoader.Load(path, _ => { });
                // Loading alone does not prove a file good: a value of the wrong type or range may
                // be refused only when it is read, so both readers run inside the same try.
                _ = DesktopSettings.From(settings);
                _ = Zindo.Game.Save.SaveCodec.FromSettings(settings);
            }
            catch (SettingsException e)
            {
                refused++;
                // A user must be able to tell which file to mend, so an error without the path
                // counts as a failure.
                Assert.True(e.Message.StartsWith(path + ": ", StringComparison.Ordinal), "the file is not named: " + e.Message + " in " + what);
            }
            catch (Exception e)
            {
                Assert.Fail(Fuzz.Crash(e, what));
            }

            // The whole program now and then: every setting the game and the service package read, read for real.
            if (i % 100 == 1)
            {
                runs++;
                var error = new StringWriter();
                int code;
                try
                {
                    code = DesktopApp.Run(["--headless", "--frames", "2", "--data-dir", dir.File("data"), "--config", path], TextWriter.Null, error);
                }
                catch (Exception e)
                {
                    Assert.Fail(Fuzz.Crash(e, what));
                    // Assert.Fail has already thrown; the compiler needs this to accept that code
                    // is assigned below.
                    throw;
                }

                // A damaged file may be refused as a usage error or tolerated; another exit code
                // means the failure was not recognised as the file's.
                Assert.True(code is ExitCodes.Success or ExitCodes.Usage, $"exit {code}: {error} in {what}");
                Assert.True(code == ExitCodes.Success || error.ToString().Contains(path + ": ", StringComparison.Ordinal), $"the file is not named: {error} in {what}");
            }
        }

        // Of 2000 cases, 500 to 1900 must be refused, so that both the error path and the loading
        // path are exercised.
        Assert.InRange(refused, cases / 4, cases - (cases / 20));
        Assert.True(runs > 0);
    }

    [Fact]
    public void Damaged_remote_settings_files_are_a_warning_and_keep_no_damaged_value()
    {
        const string family = "remote settings file";
        var mutator = new Mutator(Fuzz.Random(family));
        // The two-byte "ë" gives mutations a sequence to break in the middle, beside the plain
        // ASCII values.
        byte[] good = Encoding.UTF8.GetBytes("{\"servolink_settings\": \"QUJD\", \"zindo_game_config\": \"REVG\", \"note\": \"Zoë\"}");
        using var dir = new TempDirectory();
        string path = dir.File(FileRemoteSettings.FileName);
        var queue = new MainThreadQueue();
        int cases = Fuzz.Cases(2000);

        for (int i = 0; i < cases; i++)
        {
            byte[] input = i % 8 == 0 ? mutator.Garbage() : mutator.Mutate(good);
            File.WriteAllBytes(path, input);
            string what = Fuzz.Describe(family, i, input);
            try
            {
                // A new reader for each case, so no value from an earlier file can stand in for
                // this one's.
                var remote = new FileRemoteSettings(dir.Path, queue, new MemoryLog());
                foreach (var key in new[] { "servolink_settings", "zindo_game_config", "note" })
                {
                    // A value handed on must be sound text: a lone surrogate would throw wherever it is encoded later.
                    _ = Strict.GetByteCount(remote.GetString(key));
                }
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                Assert.Fail(Fuzz.Crash(e, what));
            }
        }
    }
}
