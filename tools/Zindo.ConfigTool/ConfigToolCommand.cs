using System.Text;
using Zindo.Servolink.Security;

namespace Zindo.ConfigTool;

/// <summary>
/// encrypt --key K: the text on standard input, enciphered, as one Base64 line.
/// decrypt --key K: the Base64 cipher text on standard input, deciphered.
/// </summary>
public static class ConfigToolCommand
{
    public const string Usage = "usage: Zindo.ConfigTool (encrypt|decrypt) --key KEY < text";

    public const int Ok = 0;
    public const int Failed = 1;
    public const int BadArguments = 2;

    public static int Run(IReadOnlyList<string> args, TextReader input, TextWriter output, TextWriter error)
    {
        if (!TryParse(args, out string command, out string key, out string? problem))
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

    private static bool TryParse(IReadOnlyList<string> args, out string command, out string key, out string? problem)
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
            if (args[i] == "--key" && i + 1 < args.Count && found is null)
            {
                found = args[++i];
            }
            else
            {
                problem = args[i] == "--key" ? "error: --key needs one value" : $"error: unexpected argument \"{args[i]}\"";
                return false;
            }
        }

        if (found is null)
        {
            problem = "error: --key is required";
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
}
