/*
 * Pins down the byte layout, the encryption and the damage checks of SaveFile, and where
 * SaveSettings takes the password from. Encode turns a plaintext and a version number into a file
 * image; Decode gives the plaintext back, or null with a reason. The key is derived from the
 * current password and a salt that SaveFile keeps between calls, so Reset and Use change shared
 * state and their place within a test matters.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Quilmorvane.Game.Save;

namespace Quilmorvane.Tests.Game.Save;

public class SaveFileTests : SaveFolderTest
{
    /// <summary>
    /// PKCS7 adds 1 to 16 bytes, so the ciphertext outgrows the plaintext even at a block boundary:
    /// 1000 grows by 8 to 1008, 1008 by 16 to 1024, and an empty plaintext becomes one block of 16.
    /// The 85 is the header: 1 + 12 for the magic, 4 + 4 for version and length, 16 for the digest,
    /// 32 for the salt and 16 for the IV.
    /// </summary>
    [Theory]
    [InlineData(1000, 85 + 1008)]
    [InlineData(1008, 85 + 1024)]   // a whole block of padding
    [InlineData(0, 85 + 16)]
    public void The_file_is_the_header_then_the_padded_ciphertext(int plaintextLength, int fileLength)
    {
        var plaintext = new byte[plaintextLength];
        new Random(plaintextLength).NextBytes(plaintext);

        byte[] file = SaveFile.Encode(plaintext, 9);

        Assert.Equal(fileLength, file.Length);
        Assert.Equal(0x0C, file[0]);
        Assert.Equal("kv2_20181109", Encoding.UTF8.GetString(file, 1, 12));
        Assert.Equal(9, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(13)));
        Assert.Equal(plaintextLength, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(17)));
        // The digest covers the plaintext, not the ciphertext, so a reader can compare it only
        // after decrypting.
        Assert.Equal(MD5.HashData(plaintext), file[21..37]);
        Assert.Equal(SaveFile.processSalt, file[37..69]);

        // Decrypted by hand, independently of the reader.
        byte[] key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(SaveSettings.password), file[37..69], 50, HashAlgorithmName.SHA1, 32);
        using var aes = Aes.Create();
        aes.Key = key;
        Assert.Equal(plaintext, aes.DecryptCbc(file[85..], file[69..85], PaddingMode.PKCS7));
    }

    [Fact]
    public void Saves_of_one_process_share_the_salt_and_not_the_iv_and_another_process_can_read_them()
    {
        var plaintext = Encoding.UTF8.GetBytes("the same plaintext");
        byte[] first = SaveFile.Encode(plaintext, 9);
        byte[] second = SaveFile.Encode(plaintext, 9);
        Assert.Equal(first[37..69], second[37..69]);
        Assert.NotEqual(first[69..85], second[69..85]);
        Assert.NotEqual(first[85..], second[85..]);

        // The first file must still decode after the salt has changed, which works only if Decode
        // derives the key from the salt stored in the file and not from the process's current one.
        SaveFile.Reset();   // a new process
        byte[] later = SaveFile.Encode(plaintext, 9);
        Assert.NotEqual(first[37..69], later[37..69]);

        Assert.Equal(plaintext, SaveFile.Decode(first, out int version, out _));
        Assert.Equal(9, version);
    }

    /// <summary>
    /// Some cases need a particular check. Cutting 16 bytes leaves whole cipher blocks, so testing
    /// for a multiple of 16 would not notice it. A length one short leaves digest and ciphertext
    /// intact, so the stored length itself has to be compared with the decrypted one. A changed
    /// salt byte shows only through the wrong key it leads to.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "one magic character", f => { f[5] ^= 0x01; return f; } },
        { "the magic's length byte", f => { f[0] = 0x0B; return f; } },
        { "one digest byte", f => { f[25] ^= 0x80; return f; } },
        { "one salt byte", f => { f[40] ^= 0x01; return f; } },
        { "the last ciphertext byte", f => { f[^1] ^= 0x01; return f; } },
        { "cut inside the ciphertext", f => f[..(f.Length - 7)] },
        { "cut at a block boundary", f => f[..(f.Length - 16)] },
        { "cut inside the header", f => f[..50] },
        { "a byte appended", f => f.Append((byte)0).ToArray() },
        { "a plaintext length beyond the file", f => { BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(17), int.MaxValue); return f; } },
        { "a negative plaintext length", f => { BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(17), -1); return f; } },
        { "a plaintext length one short", f => { BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(17), BinaryPrimitives.ReadInt32LittleEndian(f.AsSpan(17)) - 1); return f; } },
        { "a newer version", f => { BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(13), 10); return f; } },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_does_not_decode(string what, Func<byte[], byte[]> damage)
    {
        byte[] file = SaveFile.Encode(SaveSerializer.Serialize(LateGameModel.Build()), 9);
        // This has to come before the damage: it proves that the refusal below is due to the
        // damage, and several cases alter this same array in place.
        Assert.NotNull(SaveFile.Decode(file, out _, out _));

        Assert.True(SaveFile.Decode(damage(file), out _, out string failure) == null, what);
        Assert.NotEmpty(failure);
    }

    [Fact]
    public void A_file_written_with_another_password_does_not_decode()
    {
        byte[] file = SaveFile.Encode(new byte[100], 9);
        // The file is already encrypted under the old password, so from here Decode derives a
        // different key. That has to end in null, not in an exception from the cipher.
        SaveSettings.Use("Another_password_of_23c");
        Assert.Null(SaveFile.Decode(file, out _, out _));
    }

    [Theory]
    [InlineData(8)]
    [InlineData(9)]
    public void Older_and_current_versions_decode_and_report_their_version(int version)
    {
        // Decode hands an older version to the caller instead of refusing it; 10, in the damage
        // cases, is refused.
        byte[] file = SaveFile.Encode(new byte[40], version);
        Assert.NotNull(SaveFile.Decode(file, out int read, out _));
        Assert.Equal(version, read);
    }

    [Fact]
    public void The_password_comes_from_the_environment_then_the_settings_file_then_the_default()
    {
        string settings = Path.Combine(Folder, "quilmorvane.settings.json");
        // With neither a settings file nor an environment value this yields the built-in default,
        // kept as the expected result for the unreadable file below.
        string fallback = SaveSettings.Read(settings, null);
        Assert.Equal(23, fallback.Length);
        Assert.Matches("^[A-Za-z0-9_]{23}$", fallback);

        File.WriteAllText(settings, """{ "savePassword": "From_the_settings_file1", "other": 3 }""");
        Assert.Equal("From_the_settings_file1", SaveSettings.Read(settings, null));
        Assert.Equal("From_the_environment_01", SaveSettings.Read(settings, "From_the_environment_01"));

        File.WriteAllText(settings, "{ not json");
        Assert.Equal(fallback, SaveSettings.Read(settings, ""));
        // The log must not quote the unreadable file, because its text may include the password.
        Assert.DoesNotContain(Logged, line => line.Contains("not json", StringComparison.Ordinal));
    }
}
