using System.Text;
using Zindo.Servolink.Security;

namespace Zindo.ConfigTool;

/// <summary>
/// encrypt: the text on standard input, enciphered, as one Base64 line.
/// decrypt: the Base64 cipher text on standard input, deciphered.
/// The key comes from --key-file FILE, from the environment variable <see cref="KeyVariable"/>, or from --key K
/// (which other users of the machine can read in the process list).
/// </summary>
public static class ConfigToolCommand
{
    public const string Usage = "usage: Zindo.ConfigTool (encrypt|decrypt) [--key-file FILE | --key KEY] < text   (or the key in " + KeyVariable + ")";

    /// <summary>The environment variable read for the key when no option names one.</summary>
    public const string KeyVariable = "ZINDO_CONFIG_KEY";

    public const int Ok = 0;
    public const int Failed = 1;
    public const int BadArguments = 2;

    public static int Run(IReadOnlyList<string> args, TextReader input, TextWriter output, TextWriter error) =>
        Run(args, input, output, error, Environment.GetEnvironmentVariable);

    /// <summary>As <see cref="Run(IReadOnlyList{string}, TextReader, TextWriter, TextWriter)"/>, reading the environment through <paramref name="environment"/>.</summary>
    public static int Run(IReadOnlyList<string> args, TextReader input, TextWriter output, TextWriter error, Func<string, string?> environment)
    {
        if (!TryParse(args, environment, out string command, out string key, out string? problem))
        {
            error.WriteLine(problem);
            error.WriteLine(Usage);
            return BadArguments;
        }

        string text = input.ReadToEnd();
        try
        {
            if (command == "encrypt")
            {
                // One trailing line break is how a shell ends the text, not part of it.
                string plain = text.EndsWith("\r\n", StringComparison.Ordinal) ? text[..^2] : text.EndsWith('\n') ? text[..^1] : text;
                if (plain.Length == 0)
                {
                    error.WriteLine("error: there is no text to encipher");
                    return Failed;
                }

                output.WriteLine(QuillonSecurity.EncryptStringAES(plain, key));
            }
            else
            {
                string cipherText = text.Trim();
                if (cipherText.Length == 0)
                {
                    error.WriteLine("error: there is no cipher text to decipher");
                    return Failed;
                }

                output.WriteLine(QuillonSecurity.DecryptStringAES(cipherText, key));
            }

            return Ok;
        }
        catch (FormatException)
        {
            error.WriteLine("error: the input is not Base64 cipher text");
            return Failed;
        }
        catch (ArgumentException)
        {
            error.WriteLine("error: the cipher text does not decipher under this key (wrong key or damaged text)");
            return Failed;
        }
    }

    private static bool TryParse(IReadOnlyList<string> args, Func<string, string?> environment, out string command, out string key, out string? problem)
    {
        command = "";
        key = "";
        problem = null;
        if (args.Count == 0)
        {
            problem = "error: a command is needed";
            return false;
        }

        command = args[0];
        if (command is not ("encrypt" or "decrypt"))
        {
            problem = $"error: unknown command \"{command}\"";
            return false;
        }

        string? found = null;
        for (int i = 1; i < args.Count; i++)
        {
            bool option = args[i] is "--key" or "--key-file";
            if (option && i + 1 < args.Count && found is null)
            {
                if (args[i] == "--key")
                {
                    found = args[++i];
                }
                else if (!TryReadKeyFile(args[++i], out found, out problem))
                {
                    return false;
                }
            }
            else
            {
                problem = option
                    ? found is null ? $"error: {args[i]} needs one value" : "error: give the key once (--key-file, --key or the environment)"
                    : $"error: unexpected argument \"{args[i]}\"";
                return false;
            }
        }

        found ??= environment(KeyVariable) is { Length: > 0 } fromEnvironment ? fromEnvironment : null;
        if (found is null)
        {
            problem = $"error: a key is required: --key-file FILE, the environment variable {KeyVariable}, or --key";
            return false;
        }

        // The cipher takes the key's bytes as the AES key and its first 16 characters as the IV.
        int bytes = Encoding.UTF8.GetByteCount(found);
        if (found.Length < 16 || bytes is not (16 or 24 or 32) || Encoding.UTF8.GetByteCount(found[..16]) != 16)
        {
            problem = "error: the key must be 16, 24 or 32 ASCII characters (the package's keys are 32)";
            return false;
        }

        key = found;
        return true;
    }

    // The file holds the key alone; the line break an editor or echo leaves after it is not part of it.
    private static bool TryReadKeyFile(string path, out string? key, out string? problem)
    {
        key = null;
        problem = null;
        try
        {
            string text = File.ReadAllText(path, Encoding.UTF8);
            key = text.EndsWith("\r\n", StringComparison.Ordinal) ? text[..^2] : text.EndsWith('\n') ? text[..^1] : text;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"error: the key file cannot be read: {e.Message}";
            return false;
        }
    }
}
