using System.Security.Cryptography;
using System.Text;
using System.Xml;
using System.Xml.Serialization;
using Zindo.Engine.Configuration;

namespace Zindo.Game.Save;

/// <summary>
/// Turns a <see cref="SaveState"/> into the stored text and back: the serialiser's XML as written into a string
/// (hence the "utf-16" label), its UTF-8 bytes, two-key Triple DES in ECB mode with PKCS#7 padding under the MD5
/// of the passphrase, then Base64. Anyone holding the passphrase can read an entry with a stock Triple DES tool,
/// so every step is the plain standard one.
/// </summary>
public sealed class SaveCodec
{
    /// <summary>Setting that holds the passphrase.</summary>
    public const string PassphraseSetting = "save.passphrase";

    /// <summary>Length of a passphrase; stored records depend on it, so other lengths are refused.</summary>
    public const int PassphraseLength = 17;

    // Built on first use only: plain records never need it (see SaveXml).
    private static class Framework
    {
        public static readonly XmlSerializer Serializer = new(typeof(SaveState));
    }
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly byte[] _key;

    public SaveCodec(string passphrase)
    {
        ValidatePassphrase(passphrase, "the save passphrase");
        _key = ExpandTwoKey(DeriveKey(passphrase));
    }

    /// <summary>The codec for the configured passphrase; a missing or malformed one is a <see cref="SettingsException"/>.</summary>
    public static SaveCodec FromSettings(Settings settings)
    {
        if (!settings.Has(PassphraseSetting))
        {
            throw new SettingsException($"setting \"{PassphraseSetting}\" is missing");
        }

        string passphrase = settings.GetString(PassphraseSetting);
        string source = settings.Origins.TryGetValue(PassphraseSetting, out var origin) ? origin : "settings";
        ValidatePassphrase(passphrase, $"{source}: \"{PassphraseSetting}\"");
        return new SaveCodec(passphrase);
    }

    /// <summary>The 16-byte two-key Triple DES key: keys one and three are its first half, key two its second.</summary>
    public static byte[] DeriveKey(string passphrase) => MD5.HashData(Encoding.UTF8.GetBytes(passphrase));

    /// <summary>
    /// The same two-key Triple DES key in its 24-byte form (K1 | K2 | K1). Some cipher back-ends (OpenSSL 3
    /// among them) refuse 16-byte keys; the expanded key enciphers byte for byte alike.
    /// </summary>
    public static byte[] ExpandTwoKey(byte[] key16)
    {
        if (key16.Length != 16)
        {
            throw new ArgumentException("A two-key Triple DES key has 16 bytes.", nameof(key16));
        }

        var key24 = new byte[24];
        key16.CopyTo(key24, 0);
        key16.AsSpan(0, 8).CopyTo(key24.AsSpan(16));
        return key24;
    }

    public static string ToXml(SaveState state) => SaveXml.TryWrite(state) ?? FrameworkToXml(state);

    private static string FrameworkToXml(SaveState state)
    {
        using var writer = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        Framework.Serializer.Serialize(writer, state);
        return writer.ToString();
    }

    /// <summary>Reads a record; elements the text lacks keep their defaults, unknown ones are skipped.</summary>
    /// <exception cref="SaveFormatException">The text is not a record.</exception>
    public static SaveState FromXml(string xml) => SaveXml.TryRead(xml) ?? FrameworkFromXml(xml);

    private static SaveState FrameworkFromXml(string xml)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            IgnoreWhitespace = true,
        };
        try
        {
            using var text = new StringReader(xml);
            using var reader = XmlReader.Create(text, settings);
            var state = Framework.Serializer.Deserialize(reader) as SaveState ?? throw new SaveFormatException("the XML holds no record");
            state.skinsStatus ??= new List<SaveState.SkinStatus>();
            state.skinsStatus.RemoveAll(static s => s is null);
            return state;
        }
        catch (InvalidOperationException e)
        {
            throw new SaveFormatException("the text is not a saved record (" + (e.InnerException?.Message ?? e.Message) + ")", e);
        }
        catch (XmlException e)
        {
            throw new SaveFormatException("the text is not XML (" + e.Message + ")", e);
        }
    }

    public string Encode(SaveState state) => Convert.ToBase64String(Encipher(Utf8.GetBytes(ToXml(state))));

    /// <exception cref="SaveFormatException">The text is not Base64, does not decipher, or is not a record.</exception>
    public SaveState Decode(string stored)
    {
        byte[] cipher;
        try
        {
            cipher = Convert.FromBase64String(stored);
        }
        catch (FormatException e)
        {
            throw new SaveFormatException("the text is not Base64", e);
        }

        byte[] plain;
        try
        {
            plain = Decipher(cipher);
        }
        catch (CryptographicException e)
        {
            throw new SaveFormatException("the bytes do not decipher (wrong length or padding)", e);
        }

        string xml;
        try
        {
            xml = Utf8.GetString(plain);
        }
        catch (DecoderFallbackException e)
        {
            throw new SaveFormatException("the deciphered bytes are not UTF-8", e);
        }

        return FromXml(xml);
    }

    public byte[] Encipher(byte[] plain)
    {
        using var cipher = CreateCipher();
        return cipher.EncryptEcb(plain, PaddingMode.PKCS7);
    }

    public byte[] Decipher(byte[] cipherBytes)
    {
        using var cipher = CreateCipher();
        return cipher.DecryptEcb(cipherBytes, PaddingMode.PKCS7);
    }

    private TripleDES CreateCipher()
    {
        var cipher = TripleDES.Create();
        cipher.Key = _key;
        return cipher;
    }

    private static void ValidatePassphrase(string? passphrase, string what)
    {
        if (passphrase is null || passphrase.Length != PassphraseLength)
        {
            throw new SettingsException($"{what} must be {PassphraseLength} printable ASCII characters (it has {passphrase?.Length ?? 0})");
        }

        foreach (char c in passphrase)
        {
            if (c < ' ' || c > '~')
            {
                throw new SettingsException($"{what} must be {PassphraseLength} printable ASCII characters (it holds another character)");
            }
        }
    }
}
