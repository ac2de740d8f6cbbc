using System.Security.Cryptography;
using System.Text;
using Fennick.Platform.Diagnostics;

namespace Fennick.Platform.Storage;

/// <summary>
/// Small secret values (the access token) kept as files in the data folder, encrypted with AES-GCM under a
/// per-install key that lives beside them. Both the key and the values are readable by the user only.
/// A file without the format header is a plain value from an older install: it is returned and re-stored encrypted.
/// </summary>
public sealed class EncryptedValueStore(DataFolder folder, ILog log, string keyFileName = "values.key", TimeProvider? clock = null)
{
    private const byte FormatVersion = 1;
    private const int KeySize = 32;
    private const int NonceSize = 12;
    private const int TagSize = 16;

    private readonly TimeProvider time = clock ?? TimeProvider.System;
    private byte[]? key;

    // A NUL byte first: plain text values never start with one, so old plain files are told apart reliably.
    private static ReadOnlySpan<byte> Magic => [0, (byte)'F', (byte)'N', (byte)'K'];

    private static int HeaderSize => Magic.Length + 1;

    public bool Exists(string name) => folder.Exists(name);

    /// <summary>
    /// The stored value. A value that can never be read again (altered, cut short, not text, or its key lost) is
    /// kept aside as "NAME.corrupt-TIME" and reported as failed, so the next start does not trip over it again.
    /// </summary>
    public StoredValue Read(string name)
    {
        try
        {
            if (!folder.Exists(name)) return StoredValue.Missing;
            var stored = folder.ReadAllBytes(name);
            if (!stored.AsSpan().StartsWith(Magic)) return AdoptPlainValue(name, stored);
            if (stored[Magic.Length] != FormatVersion)
                return Damaged(name, $"unknown format version {stored[Magic.Length]}");
            if (stored.Length < HeaderSize + NonceSize + TagSize) return Damaged(name, "the file is too short");
            if (!folder.Exists(keyFileName)) return Damaged(name, "the key file is missing");
            return StoredValue.Found(Decrypt(name, stored));
        }
        catch (AuthenticationTagMismatchException)
        {
            return Damaged(name, "the value was altered or written with another key");
        }
        catch (DecoderFallbackException)
        {
            return Damaged(name, "it is neither an encrypted value nor text");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException)
        {
            // Not the file's fault (no access, a full disk): it stays where it is for the next try.
            log.Warning($"Stored value \"{name}\" could not be read: {e.Message}");
            return StoredValue.Failed(e.Message);
        }
    }

    public StoreResult Write(string name, string value)
    {
        try
        {
            folder.WriteAllBytes(name, Encrypt(name, value));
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

    private StoredValue Damaged(string name, string reason)
    {
        var error = "damaged (" + reason + ")";
        log.Warning($"Stored value \"{name}\" could not be read, it is {error}; {KeepAside(name)}");
        return StoredValue.Failed(error);
    }

    /// <summary>Moves a damaged file aside and says where it went, or why it stays.</summary>
    private string KeepAside(string name)
    {
        try
        {
            return "kept as " + folder.KeepAside(name, time.GetUtcNow().UtcDateTime) + " and no longer used";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "it could not be kept aside and stays in place: " + e.Message;
        }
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
            folder.CreateNew(keyFileName, RandomNumberGenerator.GetBytes(KeySize));
        }
        var stored = folder.ReadAllBytes(keyFileName);
        if (stored.Length != KeySize)
        {
            // Nothing can be decrypted or stored with it: a fresh key takes its place, the values it locked are lost.
            log.Warning($"The key file {keyFileName} is damaged ({stored.Length} bytes instead of {KeySize}); {KeepAside(keyFileName)}");
            folder.CreateNew(keyFileName, RandomNumberGenerator.GetBytes(KeySize));
            stored = folder.ReadAllBytes(keyFileName);
            if (stored.Length != KeySize) throw new CryptographicException($"The key file {keyFileName} is damaged.");
        }

        key = stored;
        return key;
    }
}
