using Quilmorvane.Engine;

namespace Quilmorvane.Game.Save;

public sealed partial class SaveDataManager
{
    /// <summary>The cloud copy of the model as it stands; callers save first, so it equals the file just written.</summary>
    public string ToJson() => SaveJson.Write(m_saveDatas);

    /// <summary>
    /// Replaces the model with a cloud copy and writes it straight to the main file (and then the backup) with
    /// the copy's own save version; the rules are not reloaded. The device keeps its six play-log date-times, and
    /// the play time comes from the copy's tick count. A text that is not a valid copy, or a failed write, leaves
    /// the model and both files as they were and answers <see cref="SaveResult.SaveFailed"/>.
    /// </summary>
    public SaveResult FromJson(string json)
    {
        SaveDatas model;
        try
        {
            model = SaveJson.Read(json);
            SaveModelChecks.Check(model);
        }
        catch (SaveFormatException ex)
        {
            Log.Warning($"save: cloud copy refused: {ex.Message}");
            return SaveResult.SaveFailed;
        }

        var current = m_saveDatas.sdPlayLog;
        var log = model.sdPlayLog;
        log.playGameTime = new TimeSpan(log.playGameTick);
        log.firstBootTime = current.firstBootTime;
        log.lastGameTime = current.lastGameTime;
        log.nextLoginDayTime = current.nextLoginDayTime;
        log.recieveLoginBonusTime = current.recieveLoginBonusTime;
        log.recieveplanetProbeBonusTime = current.recieveplanetProbeBonusTime;
        log.raidBattaleTicketRecoverTime = current.raidBattaleTicketRecoverTime;

        var previous = m_saveDatas;
        m_saveDatas = model;
        var result = Save(GetSaveDataPath(), log.saveVersion, false, true);
        if (result != SaveResult.SaveSuccess) m_saveDatas = previous;
        return result;
    }
}
