using System.Security.Cryptography;
using System.Text;
using Fennick.Platform.Diagnostics;

namespace Fennick.Platform.Storage;

/// <summary>
/// Small secret values (the access token) kept as files in the data folder, encrypted with AES-GCM under a
/// per-install key that lives beside them. Both the key and the values are readable by the user only.
/// A file without the format header is a plain value from an older install: it is returned and re-stored encrypted.
/// </summary>
public sealed class EncryptedValueStore(DataFolder folder, ILog log, string keyFileName = "values.key")
{
    private const byte FormatVersion = 1;
    private const int KeySize = 32;
    private const int NonceSize = 12;
    private const int TagSize = 16;

    private byte[]? key;

    // A NUL byte first: plain text values never start with one, so old plain files are told apart reliably.
    private static ReadOnlySpan<byte> Magic => [0, (byte)'F', (byte)'N', (byte)'K'];

    private static int HeaderSize => Magic.Length + 1;

    public bool Exists(string name) => folder.Exists(name);

    public StoredValue Read(string name)
    {
        try
        {
            if (!folder.Exists(name)) return StoredValue.Missing;
            var stored = folder.ReadAllBytes(name);
            if (!stored.AsSpan().StartsWith(Magic)) return AdoptPlainValue(name, stored);
            if (stored[Magic.Length] != FormatVersion)
                return ReadFailed(name, $"unknown format version {stored[Magic.Length]}");
            if (stored.Length < HeaderSize + NonceSize + TagSize) return ReadFailed(name, "file is too short");
            if (!folder.Exists(keyFileName)) return ReadFailed(name, "the key file is missing");
            return StoredValue.Found(Decrypt(name, stored));
        }
        catch (AuthenticationTagMismatchException)
        {
            return ReadFailed(name, "the value was altered or written with another key");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException or DecoderFallbackException)
        {
            return ReadFailed(name, e.Message);
        }
    }

    public StoreResult Write(string name, string value)
    {
        try
        {
            folder.WriteAllBytes(name, Encrypt(name, value), DataFolder.PrivateFile);
            return StoreResult.Success;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException)
        {
            log.Error($"Could not store value \"{name}\": {e.Message}");
            return StoreResult.Failure(e.Message);
        }
    }

    public StoreResult Delete(string name)
    {
        try
        {
            folder.Delete(name);
            return StoreResult.Success;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not delete value \"{name}\": {e.Message}");
            return StoreResult.Failure(e.Message);
        }
    }

    private StoredValue AdoptPlainValue(string name, byte[] stored)
    {
        var value = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(stored);
        log.Info($"Stored value \"{name}\" was plain text; storing it encrypted");
        Write(name, value);
        return StoredValue.Found(value);
    }

    private StoredValue ReadFailed(string name, string error)
    {
        log.Warning($"Stored value \"{name}\" could not be read: {error}");
        return StoredValue.Failed(error);
    }

    private byte[] Encrypt(string name, string value)
    {
        var plain = Encoding.UTF8.GetBytes(value);
        var result = new byte[HeaderSize + NonceSize + TagSize + plain.Length];
        Magic.CopyTo(result);
        result[Magic.Length] = FormatVersion;
        var nonce = result.AsSpan(HeaderSize, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(Key(), TagSize);
        aes.Encrypt(nonce, plain, result.AsSpan(HeaderSize + NonceSize + TagSize), result.AsSpan(HeaderSize + NonceSize, TagSize),
            AssociatedData(result, name));
        return result;
    }

    private string Decrypt(string name, byte[] stored)
    {
        var cipher = stored.AsSpan(HeaderSize + NonceSize + TagSize);
        var plain = new byte[cipher.Length];
        using var aes = new AesGcm(Key(), TagSize);
        aes.Decrypt(stored.AsSpan(HeaderSize, NonceSize), cipher, stored.AsSpan(HeaderSize + NonceSize, TagSize), plain,
            AssociatedData(stored, name));
        return Encoding.UTF8.GetString(plain);
    }

    /// <summary>The header and the value's name are authenticated too, so a value cannot be moved to another name.</summary>
    private static byte[] AssociatedData(byte[] stored, string name) =>
        [.. stored.AsSpan(0, HeaderSize), .. Encoding.UTF8.GetBytes(name)];

    private byte[] Key()
    {
        if (key is not null) return key;
        if (!folder.Exists(keyFileName))
        {
            // Another instance may create it at the same moment: whichever file won is the key.
            folder.CreateNew(keyFileName, RandomNumberGenerator.GetBytes(KeySize), DataFolder.PrivateFile);
        }
        var stored = folder.ReadAllBytes(keyFileName);
        if (stored.Length != KeySize) throw new CryptographicException("The key file is damaged.");
        key = stored;
        return key;
    }
}
