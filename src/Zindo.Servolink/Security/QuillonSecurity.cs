using System.Security.Cryptography;
using System.Text;

namespace Zindo.Servolink.Security;

/// <summary>
/// The shared text cipher of remote settings, cross-promotion bodies and the game's remote configuration:
/// AES-CBC with PKCS#7 under the UTF-8 key, the IV being the UTF-8 of the key's first 16 characters, Base64 out.
/// Servers decipher exactly this construction, so none of it may change. The IV follows from the key, so the
/// same text always gives the same cipher text.
/// </summary>
public static class QuillonSecurity
{
    public const string WrongKeyMessage = "Wrong Decryption Key";

    public static string EncryptStringAES(string plainText, string key)
    {
        var (keyBytes, iv) = KeyAndIv(key);
        return Convert.ToBase64String(EncryptStringToBytes(plainText, keyBytes, iv));
    }

    /// <exception cref="FormatException">The text is not Base64 (raised before any cipher work).</exception>
    /// <exception cref="ArgumentException">"Wrong Decryption Key" when the bytes do not decipher.</exception>
    public static string DecryptStringAES(string cipherText, string key)
    {
        var (keyBytes, iv) = KeyAndIv(key);
        byte[] bytes = Convert.FromBase64String(cipherText);
        return DecryptStringFromBytes(bytes, keyBytes, iv);
    }

    public static byte[] EncryptStringToBytes(string plainText, byte[] key, byte[] iv)
    {
        if (string.IsNullOrEmpty(plainText))
        {
            throw new ArgumentNullException(nameof(plainText));
        }

        if (key is null || key.Length == 0)
        {
            throw new ArgumentNullException(nameof(key));
        }

        if (iv is null || iv.Length == 0)
        {
            throw new ArgumentNullException(nameof(iv));
        }

        using var aes = CreateCipher(key, iv);
        using var encryptor = aes.CreateEncryptor();
        using var buffer = new MemoryStream();
        using (var crypto = new CryptoStream(buffer, encryptor, CryptoStreamMode.Write, leaveOpen: true))
        {
            var bytes = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(plainText);
            crypto.Write(bytes);
            crypto.FlushFinalBlock();
        }

        return buffer.ToArray();
    }

    public static string DecryptStringFromBytes(byte[] cipherText, byte[] key, byte[] iv)
    {
        if (cipherText is null || cipherText.Length == 0)
        {
            throw new ArgumentNullException(nameof(cipherText));
        }

        if (key is null || key.Length == 0)
        {
            throw new ArgumentNullException(nameof(key));
        }

        if (iv is null || iv.Length == 0)
        {
            throw new ArgumentNullException(nameof(iv));
        }

        using var aes = CreateCipher(key, iv);
        using var decryptor = aes.CreateDecryptor();
        try
        {
            using var input = new MemoryStream(cipherText, writable: false);
            using var crypto = new CryptoStream(input, decryptor, CryptoStreamMode.Read);
            using var reader = new StreamReader(crypto, new UTF8Encoding(false, throwOnInvalidBytes: true), detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is CryptographicException or DecoderFallbackException or IOException or ArgumentException)
        {
            throw new ArgumentException(WrongKeyMessage, e);
        }
    }

    private static (byte[] Key, byte[] Iv) KeyAndIv(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return (Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(key.Substring(0, 16)));
    }

    private static Aes CreateCipher(byte[] key, byte[] iv)
    {
        var aes = Aes.Create();
        try
        {
            aes.Mode = CipherMode.CBC;
            aes.Padding = PaddingMode.PKCS7;
            aes.KeySize = 256;
            aes.BlockSize = 128;
            aes.Key = key;
            aes.IV = iv;
            return aes;
        }
        catch
        {
            aes.Dispose();
            throw;
        }
    }
}
