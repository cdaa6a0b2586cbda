using System.Security.Cryptography;
using System.Text;
using Vantor.Engine.Diagnostics;

namespace Vantor.Utils;

/// <summary>
/// The cipher behind password-protected files: AES-256-CBC with PKCS#7 padding over the UTF-16LE
/// bytes of the text, key and vector from PBKDF2-HMAC-SHA1 (1000 rounds) of the password's UTF-8
/// bytes. The vector is the first 16 bytes of the same derivation, so files written by any
/// implementation of this format read back here.
/// </summary>
public static class EncryptionHelper
{
    private const int Iterations = 1000;
    private const int KeySize = 32;
    private const int BlockSize = 16;

    // Strict decoding: a wrong key that happens to leave valid padding still yields bytes that are
    // rarely valid UTF-16, and we would rather report a failure than hand back garbage.
    private static readonly UnicodeEncoding StrictUtf16 = new(bigEndian: false, byteOrderMark: false, throwOnInvalidBytes: true);

    /// <summary>The ciphertext of <paramref name="dataToEncrypt"/>, or null (with a one-line warning) on any failure.</summary>
    public static byte[]? Encrypt(string dataToEncrypt, string password, string salt)
    {
        try
        {
            using Aes aes = CreateCipher(password, salt);
            byte[] plain = Encoding.Unicode.GetBytes(dataToEncrypt);
            return aes.EncryptCbc(plain, aes.IV, PaddingMode.PKCS7);
        }
        catch (Exception e)
        {
            Log.Warning("Encryption failed: " + e.GetType().Name + ": " + e.Message);
            return null;
        }
    }

    /// <summary>The plaintext of <paramref name="dataToDecrypt"/>, or "" (with a one-line warning) on any failure.</summary>
    public static string Decrypt(byte[] dataToDecrypt, string password, string salt)
    {
        if (TryDecrypt(dataToDecrypt, password, salt, out string text, out string? failure))
        {
            return text;
        }

        Log.Warning("Decryption failed: " + failure);
        return "";
    }

    /// <summary>
    /// Decrypts without logging, for callers that name the file in their own line. A wrong password shows
    /// as a padding failure, which <paramref name="failure"/> says in words.
    /// </summary>
    internal static bool TryDecrypt(byte[] dataToDecrypt, string password, string salt, out string text, out string? failure)
    {
        try
        {
            using Aes aes = CreateCipher(password, salt);
            byte[] plain = aes.DecryptCbc(dataToDecrypt, aes.IV, PaddingMode.PKCS7);
            text = StrictUtf16.GetString(plain);
            failure = null;
            return true;
        }
        catch (CryptographicException)
        {
            failure = "it was written with another password or is damaged";
        }
        catch (Exception e) when (e is ArgumentException or DecoderFallbackException)
        {
            failure = "it is damaged (" + e.Message.TrimEnd('.') + ")";
        }

        text = "";
        return false;
    }

    private static Aes CreateCipher(string password, string salt)
    {
        ArgumentNullException.ThrowIfNull(password);
        byte[] saltBytes = Encoding.Unicode.GetBytes(salt ?? "");
        byte[] derived = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), saltBytes, Iterations, HashAlgorithmName.SHA1, KeySize);
        Aes aes = Aes.Create();
        aes.Key = derived;
        // Restarting the derivation gives the same stream again, so the vector is the key's head.
        aes.IV = derived.AsSpan(0, BlockSize).ToArray();
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        return aes;
    }
}
