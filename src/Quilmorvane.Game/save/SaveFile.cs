using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Quilmorvane.Engine;

namespace Quilmorvane.Game.Save;

/// <summary>
/// The byte layout of "data.sav" and "data_bac.sav": the length-prefixed magic, the version, the plaintext
/// length, the MD5 of the plaintext, the PBKDF2 salt, the IV, then the AES-256-CBC ciphertext with PKCS#7
/// padding. All integers little-endian.
/// </summary>
internal static class SaveFile
{
    public const int MAGIC_OFFSET = 0;
    public const int VERSION_OFFSET = 13;
    public const int LENGTH_OFFSET = 17;
    public const int HASH_OFFSET = 21;
    public const int SALT_OFFSET = HASH_OFFSET + SaveDataManager.HASH_SIZE;
    public const int IV_OFFSET = SALT_OFFSET + SaveDataManager.SALT_SIZE;
    public const int HEADER_SIZE = IV_OFFSET + SaveDataManager.IV_SIZE;

    private const int KEY_SIZE = 32;
    private const int BLOCK_SIZE = 16;
    private const string TEMP_SUFFIX = ".tmp";

    /// <summary>Far above any save a game reaches (tens of kilobytes); a bigger file is not read.</summary>
    public const long MAX_FILE_SIZE = 16L * 1024 * 1024;

    // The magic as a length-prefixed string: one length byte, since the text is shorter than 128 bytes.
    private static readonly byte[] s_magic = MakeMagic(SaveDataManager.m_magicNo);

    private static byte[]? s_salt;

    /// <summary>The salt every save of this process writes, made at first need.</summary>
    public static byte[] processSalt => s_salt ??= RandomNumberGenerator.GetBytes(SaveDataManager.SALT_SIZE);

    /// <summary>Forgets the salt, as a new process would start without one (tests).</summary>
    internal static void Reset() => s_salt = null;

    /// <summary>The file size for a plaintext of <paramref name="plaintextLength"/> bytes.</summary>
    public static int FileLength(int plaintextLength) => HEADER_SIZE + CipherLength(plaintextLength);

    private static int CipherLength(int plaintextLength) => BLOCK_SIZE * (plaintextLength / BLOCK_SIZE + 1);

    /// <summary>The whole file for a plaintext: header, this process's salt, a new IV and the ciphertext.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> plaintext, int version)
    {
        var file = new byte[FileLength(plaintext.Length)];
        var span = file.AsSpan();
        s_magic.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[VERSION_OFFSET..], version);
        BinaryPrimitives.WriteInt32LittleEndian(span[LENGTH_OFFSET..], plaintext.Length);
        MD5.HashData(plaintext, span.Slice(HASH_OFFSET, SaveDataManager.HASH_SIZE));
        EncryptFile(plaintext, span[SALT_OFFSET..]);
        return file;
    }

    // Salt, IV and ciphertext into the tail of the file.
    private static void EncryptFile(ReadOnlySpan<byte> plaintext, Span<byte> tail)
    {
        var salt = tail[..SaveDataManager.SALT_SIZE];
        var iv = tail.Slice(SaveDataManager.SALT_SIZE, SaveDataManager.IV_SIZE);
        processSalt.CopyTo(salt);
        RandomNumberGenerator.Fill(iv);
        using var aes = Aes.Create();
        aes.Key = DeriveKey(salt);
        int written = aes.EncryptCbc(plaintext, iv, tail[(SaveDataManager.SALT_SIZE + SaveDataManager.IV_SIZE)..], PaddingMode.PKCS7);
        if (written != CipherLength(plaintext.Length)) throw new CryptographicException("unexpected ciphertext length");
    }

    /// <summary>
    /// The plaintext of a whole file, or null with the reason. A newer version is refused before anything is
    /// decrypted, and the plaintext length must agree with the file's size.
    /// </summary>
    public static byte[]? Decode(ReadOnlySpan<byte> file, out int version, out string failure)
    {
        version = 0;
        if (file.Length < HEADER_SIZE + BLOCK_SIZE)
        {
            failure = "the file is too short";
            return null;
        }
        if (!file[..s_magic.Length].SequenceEqual(s_magic))
        {
            failure = "the magic text differs";
            return null;
        }
        version = BinaryPrimitives.ReadInt32LittleEndian(file[VERSION_OFFSET..]);
        if (version > SaveDataManager.saveVersion)
        {
            failure = $"the file is of the newer version {version}";
            return null;
        }
        int length = BinaryPrimitives.ReadInt32LittleEndian(file[LENGTH_OFFSET..]);
        // The plaintext length is bounded by the file: exactly the padded ciphertext must follow the header.
        if (length < 0 || length > int.MaxValue - HEADER_SIZE - BLOCK_SIZE || FileLength(length) != file.Length)
        {
            failure = "the plaintext length does not match the file size";
            return null;
        }

        byte[]? plaintext = DecryptFile(file[SALT_OFFSET..]);
        if (plaintext == null || plaintext.Length != length)
        {
            failure = "the ciphertext does not decrypt";
            return null;
        }
        if (!CheckHash(file.Slice(HASH_OFFSET, SaveDataManager.HASH_SIZE), plaintext))
        {
            failure = "the digest differs";
            return null;
        }
        failure = "";
        return plaintext;
    }

    private static byte[]? DecryptFile(ReadOnlySpan<byte> tail)
    {
        // The file's own salt: a file written by another process carries that process's salt.
        var salt = tail[..SaveDataManager.SALT_SIZE];
        var iv = tail.Slice(SaveDataManager.SALT_SIZE, SaveDataManager.IV_SIZE);
        var cipher = tail[(SaveDataManager.SALT_SIZE + SaveDataManager.IV_SIZE)..];
        try
        {
            using var aes = Aes.Create();
            aes.Key = DeriveKey(salt);
            return aes.DecryptCbc(cipher, iv, PaddingMode.PKCS7);
        }
        catch (CryptographicException)
        {
            return null;
        }
    }

    private static bool CheckHash(ReadOnlySpan<byte> stored, ReadOnlySpan<byte> plaintext)
    {
        Span<byte> actual = stackalloc byte[SaveDataManager.HASH_SIZE];
        MD5.HashData(plaintext, actual);
        return stored.SequenceEqual(actual);
    }

    private static byte[] DeriveKey(ReadOnlySpan<byte> salt) =>
        Rfc2898DeriveBytes.Pbkdf2(SaveSettings.password, salt, SaveDataManager.ITERATIONS, HashAlgorithmName.SHA1, KEY_SIZE);

    /// <summary>Writes the bytes through a new temporary file renamed over the target (see <see cref="SafeFiles.WriteReplacing"/>).</summary>
    public static void WriteReplacing(string path, ReadOnlySpan<byte> bytes) => SafeFiles.WriteReplacing(path, bytes, tempSuffix: TEMP_SUFFIX);

    /// <summary>Whether anything is at the path: a file, a folder, a link (even a broken one), a pipe.</summary>
    public static bool Exists(string path) => SafeFiles.Exists(path);

    /// <summary>
    /// The bytes of a save file, or null with the reason. Only a regular file of a plausible size is opened:
    /// a folder, a link, a pipe or a device is refused before anything reads from it (a pipe would block the
    /// boot, an endless device fill the memory).
    /// </summary>
    public static byte[]? ReadBounded(string path, out string failure) =>
        SafeFiles.ReadBounded(path, MAX_FILE_SIZE, out failure, minBytes: HEADER_SIZE + BLOCK_SIZE);

    /// <summary>Moves a file, link or folder to a new name in the same folder, then syncs the folder.</summary>
    public static void MoveAside(string path, string aside) => SafeFiles.MoveAside(path, aside);

    private static byte[] MakeMagic(string text)
    {
        var utf8 = Encoding.UTF8.GetBytes(text);
        if (utf8.Length >= 128) throw new InvalidOperationException("the magic must fit a one-byte length prefix");
        var magic = new byte[utf8.Length + 1];
        magic[0] = (byte)utf8.Length;
        utf8.CopyTo(magic, 1);
        return magic;
    }
}
