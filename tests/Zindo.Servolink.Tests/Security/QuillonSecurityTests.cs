/*
 * Pins down the text encryption helper: AES in CBC mode, with the UTF-8 bytes of the key, the
 * first 16 key characters as IV, and Base64 as the outer form. One test decrypts with the
 * platform's own AES class, so the format is checked independently of the helper's decryption. The
 * remaining tests fix the output length and which exception each kind of bad input gives, since
 * callers can tell the failing stage by its type.
 */
using System.Text;
using Zindo.Servolink.Security;

namespace Zindo.Servolink.Tests.Security;

public class QuillonSecurityTests
{
    /// <summary>
    /// Both keys are 32 ASCII characters, which makes 32 bytes and so a 256-bit AES key. They also
    /// differ within their first 16 characters, so the IV changes along with the key.
    /// </summary>
    private const string Key = "Tq8mWv3RbHn0LsXe6YkDj2PfZc9GaU4o";
    private const string OtherKey = "Zc9GaU4oTq8mWv3RbHn0LsXe6YkDj2Pf";

    [Theory]
    [InlineData("{\"adManager\":{\"mopubEnabledForAndroid\":false}}")]
    [InlineData("Ninja 忍者 — Ünïcödé ☃ 🍬")]
    [InlineData("x")]
    public void Round_trip_gives_the_text_back(string text)
    {
        string cipher = QuillonSecurity.EncryptStringAES(text, Key);

        Assert.NotEqual(text, cipher);
        Assert.Equal(text, QuillonSecurity.DecryptStringAES(cipher, Key));
    }

    [Fact]
    public void Same_text_and_key_give_the_same_cipher_text_and_a_different_key_another()
    {
        const string text = "{\"status\":\"FILL\"}";

        // Equal output follows from taking the IV from the key: nothing random enters the
        // encryption.
        Assert.Equal(QuillonSecurity.EncryptStringAES(text, Key), QuillonSecurity.EncryptStringAES(text, Key));
        Assert.NotEqual(QuillonSecurity.EncryptStringAES(text, Key), QuillonSecurity.EncryptStringAES(text, OtherKey));
    }

    [Fact]
    public void Cipher_text_is_plain_aes_cbc_with_the_key_prefix_as_iv()
    {
        // What a server holding the key does with our text: nothing prefixed, nothing appended.
        byte[] bytes = Convert.FromBase64String(QuillonSecurity.EncryptStringAES("hello", Key));
        using var aes = System.Security.Cryptography.Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(Key);
        // DecryptCbc expects PKCS7 padding by default. An IV placed in front of the cipher text
        // would show up here as an extra garbled block before "hello".
        string plain = Encoding.UTF8.GetString(aes.DecryptCbc(bytes, Encoding.UTF8.GetBytes(Key[..16])));

        Assert.Equal("hello", plain);
    }

    /// <summary>
    /// PKCS7 adds at least one byte, so a text that fills its block gets a whole block of padding:
    /// 16 + 16 = 32 bytes. Base64 turns each started group of 3 bytes into 4 characters, which
    /// gives 11 groups and 44 characters.
    /// </summary>
    [Fact]
    public void Sixteen_bytes_of_text_give_two_blocks_that_is_44_base64_characters()
    {
        string cipher = QuillonSecurity.EncryptStringAES("0123456789abcdef", Key);

        Assert.Equal(32, Convert.FromBase64String(cipher).Length);
        Assert.Equal(44, cipher.Length);
    }

    [Fact]
    public void Another_key_or_a_truncated_text_is_a_wrong_decryption_key()
    {
        // Long enough that a wrong key cannot pass the padding check by chance in any realistic run.
        string cipher = QuillonSecurity.EncryptStringAES(new string('a', 100), Key);
        // 100 bytes are padded to 112, which is 152 Base64 characters. Cutting the last four
        // leaves valid Base64 for 111 bytes, which is no multiple of 16, so the failure comes from
        // the cipher and not from decoding.
        string truncated = cipher[..^4];

        var wrongKey = Assert.Throws<ArgumentException>(() => QuillonSecurity.DecryptStringAES(QuillonSecurity.EncryptStringAES("secret text", Key), OtherKey));
        var wrongLength = Assert.Throws<ArgumentException>(() => QuillonSecurity.DecryptStringAES(truncated, Key));

        Assert.Equal("Wrong Decryption Key", wrongKey.Message);
        Assert.Equal("Wrong Decryption Key", wrongLength.Message);
    }

    /// <summary>
    /// The first text has characters outside the Base64 alphabet, the second a padding sign in the
    /// middle. The FormatException reaches the caller as it is, not turned into the wrong-key
    /// ArgumentException.
    /// </summary>
    [Theory]
    [InlineData("not*base64!")]
    [InlineData("YWJj=ZGVm")]
    public void Text_that_is_not_base64_fails_in_decoding_before_any_cipher_work(string text)
    {
        Assert.Throws<FormatException>(() => QuillonSecurity.DecryptStringAES(text, Key));
    }

    [Fact]
    public void Empty_inputs_name_the_missing_argument()
    {
        Assert.Equal("plainText", Assert.Throws<ArgumentNullException>(() => QuillonSecurity.EncryptStringAES("", Key)).ParamName);
        Assert.Equal("cipherText", Assert.Throws<ArgumentNullException>(() => QuillonSecurity.DecryptStringAES("", Key)).ParamName);
        // The other arguments have valid lengths here, so the empty array alone can cause the
        // exception.
        Assert.Equal("key", Assert.Throws<ArgumentNullException>(() => QuillonSecurity.EncryptStringToBytes("x", Array.Empty<byte>(), new byte[16])).ParamName);
        Assert.Equal("iv", Assert.Throws<ArgumentNullException>(() => QuillonSecurity.DecryptStringFromBytes(new byte[16], new byte[32], Array.Empty<byte>())).ParamName);
    }

    [Fact]
    public void Unusable_keys_are_passed_through_unchanged()
    {
        // Shorter than 16 characters: taking the IV fails; 20 bytes: the cipher set-up refuses the key size.
        Assert.Throws<ArgumentOutOfRangeException>(() => QuillonSecurity.EncryptStringAES("text", "short"));
        // Assert.Throws accepts only the exact type, while the platform may throw a subclass of
        // CryptographicException, so the exception is recorded and checked for assignability.
        Assert.IsAssignableFrom<System.Security.Cryptography.CryptographicException>(
            Record.Exception(() => QuillonSecurity.EncryptStringAES("text", "12345678901234567890")));
    }
}
