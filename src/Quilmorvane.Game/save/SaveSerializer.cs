using MessagePack;

namespace Quilmorvane.Game.Save;

/// <summary>
/// The save plaintext: the saved-model root written by MessagePack as maps keyed by field name. Reading treats
/// the bytes as untrusted: every count is checked against the bytes left, the nesting depth is bounded, and
/// anything that is not exactly one saved-model root raises <see cref="SaveFormatException"/>.
/// </summary>
internal static class SaveSerializer
{
    private static readonly MessagePackSerializerOptions s_options = MessagePackSerializerOptions.Standard
        .WithResolver(SaveResolver.Instance)
        .WithSecurity(MessagePackSecurity.UntrustedData);

    public static byte[] Serialize(SaveDataManager.SaveDatas root)
    {
        ArgumentNullException.ThrowIfNull(root);
        return MessagePackSerializer.Serialize(root, s_options);
    }

    public static SaveDataManager.SaveDatas Deserialize(ReadOnlyMemory<byte> bytes)
    {
        SaveDataManager.SaveDatas? root;
        int read;
        try
        {
            root = MessagePackSerializer.Deserialize<SaveDataManager.SaveDatas?>(bytes, s_options, out read);
        }
        catch (MessagePackSerializationException ex)
        {
            throw new SaveFormatException("the plaintext is not a saved model", ex);
        }
        if (root == null) throw new SaveFormatException("the plaintext holds no saved model");
        if (read != bytes.Length) throw new SaveFormatException("the plaintext has bytes after the saved model");
        if (root.sdCaptain == null || root.sdCaptainModule == null || root.sdCrew == null || root.sdMotherShip == null
            || root.sdHyperCore == null || root.sdShop == null || root.sdPlayLog == null)
            throw new SaveFormatException("the saved model lacks a record");
        return root;
    }
}

/// <summary>Bytes or text that are not a saved model.</summary>
internal sealed class SaveFormatException : Exception
{
    public SaveFormatException(string message) : base(message) { }

    public SaveFormatException(string message, Exception inner) : base(message, inner) { }
}
