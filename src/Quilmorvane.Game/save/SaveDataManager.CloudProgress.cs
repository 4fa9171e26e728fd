namespace Quilmorvane.Game.Save;

/// <summary>How far a saved game has come, to tell a richer copy from a poorer one before one replaces the other.</summary>
public readonly record struct SaveProgress(int maxStageNo, int useWarpNum, long playGameTick) : IComparable<SaveProgress>
{
    public int CompareTo(SaveProgress other)
    {
        int c = maxStageNo.CompareTo(other.maxStageNo);
        if (c == 0) c = useWarpNum.CompareTo(other.useWarpNum);
        if (c == 0) c = playGameTick.CompareTo(other.playGameTick);
        return c;
    }

    public bool IsRicherThan(SaveProgress other) => CompareTo(other) > 0;
}

public sealed partial class SaveDataManager
{
    /// <summary>The progress of the model as it stands (callers save first, so it is the live game's).</summary>
    public SaveProgress progress => Of(m_saveDatas);

    /// <summary>The progress of a cloud copy, or null when the text is not a whole, valid copy.</summary>
    public static SaveProgress? ReadProgress(string? json)
    {
        if (string.IsNullOrEmpty(json)) return null;
        try
        {
            var model = SaveJson.Read(json);
            SaveModelChecks.Check(model);
            return Of(model);
        }
        catch (SaveFormatException)
        {
            return null;
        }
    }

    private static SaveProgress Of(SaveDatas model)
    {
        var log = model.sdPlayLog;
        return new SaveProgress(log.m_maxStageNo, log.m_useWarpNum, log.m_playGameTick);
    }
}
