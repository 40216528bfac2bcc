/*
 * Drives the config tool's command through its Run method with string readers and writers, so no
 * process is started. The tests check exit code, output and error together: success writes only
 * output, and failure writes only an error. Encrypted output is compared with QuillonSecurity,
 * which ties the tool to the cipher used by the package. Bad arguments and input that cannot be
 * processed have separate exit codes.
 */
using Zindo.ConfigTool;
using Zindo.Servolink.Security;

namespace Zindo.Tools.Tests;

public sealed class ConfigToolTests
{
    /// <summary>
    /// Must be a constant, because the InlineData attributes build their command lines from it.
    /// </summary>
    private const string Key = "0123456789abcdef0123456789abcdef";

    private static (int Code, string Output, string Error) Run(string input, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = ConfigToolCommand.Run(args, new StringReader(input), output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Theory]
    [InlineData("{\"interstitialRequestWaitIntervals\":[1,15,30],\"mopubEnabled\":true}")]
    [InlineData("Grüße, ninja 忍者 — 🥷")]
    [InlineData("line one\nline two")]
    public void A_text_comes_back_unchanged_and_matches_the_package_cipher(string text)
    {
        // The added line end stands for the one a shell or editor leaves. The output must match
        // the cipher text of the bare text, so the tool has to drop it while keeping line breaks
        // inside the text.
        var encrypted = Run(text + "\n", "encrypt", "--key", Key);
        Assert.Equal(ConfigToolCommand.Ok, encrypted.Code);
        // An exact match is possible only because the cipher gives the same result for the same
        // text and key.
        Assert.Equal(QuillonSecurity.EncryptStringAES(text, Key) + Environment.NewLine, encrypted.Output);

        var decrypted = Run(encrypted.Output, "decrypt", "--key", Key);

        Assert.Equal(ConfigToolCommand.Ok, decrypted.Code);
        Assert.Equal(text + Environment.NewLine, decrypted.Output);
        Assert.Empty(decrypted.Error);
    }

    [Theory]
    [InlineData("file", "\n")]
    [InlineData("file", "\r\n")]
    [InlineData("file", "")]
    [InlineData("environment", "")]
    public void The_key_can_come_from_a_file_or_the_environment_instead_of_the_command_line(string source, string lineEnd)
    {
        // A fresh name per run keeps rows and parallel runs from sharing a key file. The
        // environment row writes the file too but never passes its path.
        string path = Path.Combine(Path.GetTempPath(), "zindo-key-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(path, Key + lineEnd);
        try
        {
            string[] args = source == "file" ? ["encrypt", "--key-file", path] : ["encrypt"];
            var output = new StringWriter();
            var error = new StringWriter();
            // The lookup returns the key only in the environment row, so the file rows can pass
            // only by reading the file, with its line end removed.
            int code = ConfigToolCommand.Run(args, new StringReader("secret settings"), output, error, name => name == ConfigToolCommand.KeyVariable && source == "environment" ? Key : null);

            Assert.Equal(ConfigToolCommand.Ok, code);
            Assert.Equal(QuillonSecurity.EncryptStringAES("secret settings", Key) + Environment.NewLine, output.ToString());
            Assert.Empty(error.ToString());
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Covers a path that does not exist, an option without its value, and a key given in two ways
    /// at once.
    /// </summary>
    [Theory]
    [InlineData("encrypt --key-file /nonexistent/zindo/key")]
    [InlineData("encrypt --key-file")]
    [InlineData("encrypt --key " + Key + " --key-file /tmp/k")]
    public void A_key_file_that_cannot_be_read_or_a_second_key_is_refused(string commandLine)
    {
        var result = Run("text", commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        Assert.Equal(ConfigToolCommand.BadArguments, result.Code);
        Assert.Empty(result.Output);
        Assert.StartsWith("error: ", result.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The key ending in é has 32 characters like the good one but takes 33 bytes in UTF-8, and it
    /// must be refused. The last row has a valid option and command in the wrong order.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("encode --key " + Key)]
    [InlineData("encrypt")]
    [InlineData("encrypt --key")]
    [InlineData("encrypt --key " + Key + " --key " + Key)]
    [InlineData("decrypt --key " + Key + " extra")]
    [InlineData("decrypt --key short")]
    [InlineData("encrypt --key 0123456789abcdef0123456789abcdeé")]
    [InlineData("--key " + Key + " encrypt")]
    public void Bad_arguments_exit_with_2_and_the_usage_line(string commandLine)
    {
        // Dropping empty entries turns the empty row into no arguments at all instead of one empty
        // argument.
        string[] args = commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var result = Run("text", args);

        Assert.Equal(ConfigToolCommand.BadArguments, result.Code);
        Assert.Empty(result.Output);
        Assert.EndsWith(ConfigToolCommand.Usage + Environment.NewLine, result.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// A lone line end given to encrypt counts as no text, since the line end is dropped first.
    /// </summary>
    [Theory]
    [InlineData("decrypt", "fedcba9876543210fedcba9876543210", null)]
    [InlineData("decrypt", Key, "not base64 at all!")]
    [InlineData("decrypt", Key, "")]
    [InlineData("encrypt", Key, "\n")]
    public void Input_that_cannot_be_processed_gives_one_error_line_and_exit_1(string command, string key, string? input)
    {
        // Null marks the wrong-key row: the text is encrypted here with Key, as an attribute
        // cannot hold a computed value, and then decrypted with the other key.
        input ??= QuillonSecurity.EncryptStringAES("{\"secret\":true}", Key);

        var result = Run(input, command, "--key", key);

        Assert.Equal(ConfigToolCommand.Failed, result.Code);
        Assert.Empty(result.Output);
        Assert.Single(result.Error.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("error: ", result.Error, StringComparison.Ordinal);
    }
}
