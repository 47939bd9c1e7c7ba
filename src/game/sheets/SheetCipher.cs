using System.Security.Cryptography;
using System.Text;

namespace Stallory;

/// <summary>
/// The text cipher of the data sheets: Base64 of a 16-byte initialisation vector followed by the
/// AES-128 ciphertext (CBC, PKCS#7 padding) of the UTF-8 text. The key is the UTF-8 bytes of a
/// 16-character key text (the product setting "sheetKey"). Standard tools produce the same form (docs/content.md).
/// </summary>
public static class SheetCipher
{
    const int BlockSize = 16;

    public static byte[] KeyBytes(string keyText)
    {
        var key = Encoding.UTF8.GetBytes(keyText ?? "");
        return key.Length == 16 ? key
            : throw new InvalidDataException($"The sheet key must be 16 bytes of UTF-8 text; the one set has {key.Length}.");
    }

    /// <summary>Encrypts with a fresh random initialisation vector.</summary>
    public static string Encrypt(string plainText, string keyText)
    {
        using var aes = Aes.Create();
        aes.Key = KeyBytes(keyText);
        var iv = RandomNumberGenerator.GetBytes(BlockSize);
        var cipher = aes.EncryptCbc(Encoding.UTF8.GetBytes(plainText), iv, PaddingMode.PKCS7);
        return Convert.ToBase64String([.. iv, .. cipher]);
    }

    /// <summary>The text of an encrypted sheet. Line breaks in the Base64 text are allowed.</summary>
    public static string Decrypt(string cipherText, string keyText)
    {
        byte[] bytes;
        try { bytes = Convert.FromBase64String(cipherText ?? ""); }
        catch (FormatException) { throw new InvalidDataException("The text is not Base64."); }
        if (bytes.Length < 2 * BlockSize || bytes.Length % BlockSize != 0)
            throw new InvalidDataException($"{bytes.Length} bytes is not an initialisation vector followed by whole AES blocks.");
        using var aes = Aes.Create();
        aes.Key = KeyBytes(keyText);
        byte[] plain;
        try { plain = aes.DecryptCbc(bytes.AsSpan(BlockSize), bytes.AsSpan(0, BlockSize), PaddingMode.PKCS7); }
        catch (CryptographicException) { throw new InvalidDataException("The text does not decrypt with this key (wrong key or damaged text)."); }
        try { return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(plain).TrimStart('\uFEFF'); }
        catch (DecoderFallbackException) { throw new InvalidDataException("The decrypted bytes are not UTF-8 text (wrong key?)."); }
    }
}
