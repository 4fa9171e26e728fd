using System.Security.Cryptography;
using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.Save;

/// <summary>
/// Owns the saved model and its two files. Loads once at boot (main file, then the backup, then a new game),
/// saves at pause and quit and whenever another subsystem asks, and turns the model into the cloud copy's JSON
/// and back.
/// </summary>
public sealed partial class SaveDataManager : mmGlobalBehaviour<SaveDataManager>
{
    public enum SaveResult
    {
        /// <summary>Never reported for a save or load; a <see cref="Save()"/> skipped by <see cref="ignoreSave"/> answers it.</summary>
        Invalid = 0,
        SaveSuccess = 1,
        SaveFailed = 2,
        LoadSuccess = 3,
        LoadFailed = 4,
    }

    public const int HASH_SIZE = 16;
    public const int SALT_SIZE = 32;
    public const int IV_SIZE = 16;
    public const int ITERATIONS = 50;
    internal const string m_magicNo = "kv2_20181109";

    public const string SAVE_FILE_NAME = "data.sav";
    public const string BACKUP_FILE_NAME = "data_bac.sav";

    private static readonly int m_version = 9;
    private static bool m_initialized;
    private static bool m_ignoreSave;

    private string m_saveDataPath = "";
    private string m_saveDataBackupPath = "";
    private SaveDatas m_saveDatas = new();
    private byte[]? m_lastWritten;

    /// <summary>What a boot whose files did not all load tells the player, once.</summary>
    public enum LoadNotice
    {
        None = 0,
        /// <summary>The main file did not load; the backup did.</summary>
        BackupLoaded = 1,
        /// <summary>No file loaded; a new game began.</summary>
        NewGame = 2,
    }

    // Files of the last load that existed but did not load.
    private readonly List<string> m_failedFiles = new();
    private readonly List<string> m_keptDamagedFiles = new();
    private LoadNotice m_loadNotice;

    /// <summary>Whether the key material was made in this process.</summary>
    public static bool initialized => m_initialized;

    /// <summary>When true, <see cref="Save()"/> does nothing; set for the rest of the process after a cloud import.</summary>
    public static bool ignoreSave
    {
        get => m_ignoreSave;
        set => m_ignoreSave = value;
    }

    public static int saveVersion => m_version;

    /// <summary>The saved model as it stands.</summary>
    internal SaveDatas saveDatas => m_saveDatas;

    /// <summary>
    /// True from a boot at which a file did not load (it was kept aside under a new name, and the backup or a
    /// new game loaded) until <see cref="TakeLoadNotice"/> is called.
    /// </summary>
    public bool damagedSaveNotice => m_loadNotice != LoadNotice.None;

    /// <summary>Where the files that did not load were kept.</summary>
    public IReadOnlyList<string> keptDamagedFiles => m_keptDamagedFiles;

    /// <summary>Back to the state of a new process (tests).</summary>
    internal static void Reset()
    {
        m_initialized = false;
        m_ignoreSave = false;
        SaveFile.Reset();
    }

    protected override void OnWake()
    {
        // A second copy of the root object in this process finds the key material made.
        if (m_initialized) return;
        _ = SaveFile.processSalt;
        m_initialized = true;
    }

    public string GetResourcePath() => GameUtility.GetApplicationInternalPath();

    public string GetSaveDataPath()
    {
        if (m_saveDataPath.Length == 0) m_saveDataPath = Path.Combine(GetResourcePath(), SAVE_FILE_NAME);
        return m_saveDataPath;
    }

    public string GetSaveBackupDataPath()
    {
        if (m_saveDataBackupPath.Length == 0) m_saveDataBackupPath = Path.Combine(GetResourcePath(), BACKUP_FILE_NAME);
        return m_saveDataBackupPath;
    }

    /// <summary>Reports once what the last boot could not load; later calls answer None.</summary>
    public LoadNotice TakeLoadNotice()
    {
        var notice = m_loadNotice;
        m_loadNotice = LoadNotice.None;
        return notice;
    }

    /// <summary>
    /// The boot load. Exactly one happens: the main file loads; the backup loads (the main one damaged or
    /// missing); neither loads and a new game starts in memory; or there are no files and a new game is set up
    /// and written. Loading a file includes handing it to the rules, so a file that fails there counts as
    /// damaged too. Every file that did not load is kept aside before anything can overwrite it.
    /// </summary>
    /// <summary>
    /// Builds what the boot's load reads with (the formatters, the decoding), so that its first frame does not:
    /// a round trip of an empty model, then a read of the save in <paramref name="dataFolder"/> whose model is
    /// dropped. Touches no rule and writes nothing; a file that does not read is left to the load to report. For
    /// a host to run on a worker while its window opens, finished before the game starts.
    /// </summary>
    public static void PrepareSerializer(string dataFolder)
    {
        SaveSerializer.Deserialize(SaveSerializer.Serialize(new SaveDatas()));
        string path = Path.Combine(dataFolder, SAVE_FILE_NAME);
        try
        {
            byte[]? bytes = SaveFile.Exists(path) ? SaveFile.ReadBounded(path, out _) : null;
            byte[]? plaintext = bytes == null ? null : SaveFile.Decode(bytes, out _, out _);
            if (plaintext != null) SaveModelChecks.Check(SaveSerializer.Deserialize(plaintext));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SaveFormatException) { }
    }

    public void Load()
    {
        m_failedFiles.Clear();
        // A lost main file must not send a good backup's progress to a new game that overwrites it.
        if (!SaveFile.Exists(GetSaveDataPath()) && !SaveFile.Exists(GetSaveBackupDataPath()))
        {
            CreateSaveData();
            m_saveDatas.PostLoad();
            return;
        }
        Load(GetSaveDataPath(), false);
    }

    /// <summary>An ordinary save of the main file with the live rule state; skipped (answering Invalid) while <see cref="ignoreSave"/> is set.</summary>
    public SaveResult Save()
    {
        if (m_ignoreSave) return SaveResult.Invalid;
        return Save(GetSaveDataPath(), -1, false, false);
    }

    /// <summary>A new game's model, written as an ordinary save does, even while <see cref="ignoreSave"/> is set.</summary>
    public SaveResult CreateSaveData()
    {
        m_saveDatas.Reset();
        return Save(GetSaveDataPath(), -1, false, false);
    }

    /// <summary>Replaces the model with a new empty one; the rules are not touched and nothing is written.</summary>
    public void Clear() => m_saveDatas = new SaveDatas();

    /// <summary>Ends the application whatever the answer.</summary>
    public void DialogErrorCode001(bool result) => SaveSeams.QuitApplication();

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public void OnApplicationPause(bool pause)
    {
        if (pause)
        {
            SaveSeams.StopGame();
            Save();
        }
        else
        {
            SaveSeams.ResumeGame();
        }
    }

    public void OnApplicationQuit()
    {
        SaveSeams.StopGame();
        Save();
    }

    private SaveResult Save(string path, int version, bool backup, bool direct)
    {
        if (!direct) m_saveDatas.Save();
        var result = WriteFile(path, version == -1 ? m_version : version);
        OnSaveDataResult(result, backup);
        // The clock keeps its reading at every save point, so a run that ends without a clean exit keeps it too.
        Platform.Clock.KeepReading();
        if (result == SaveResult.SaveFailed && !anySaveFailed)
        {
            anySaveFailed = true;
            firstSaveFailed?.Invoke(GetResourcePath());
        }
        return result;
    }

    /// <summary>Whether a save of this process failed (a scripted run then ends with an error).</summary>
    public bool anySaveFailed { get; private set; }

    /// <summary>Raised once, at the first save of the process that fails, with the data folder's path.</summary>
    public event Action<string>? firstSaveFailed;

    /// <summary>
    /// Whether the data folder takes a save now: the temporary file every write goes through can be made and
    /// removed, and nothing but a file stands where the main file goes.
    /// </summary>
    public bool CanWriteFolder()
    {
        string main = GetSaveDataPath();
        if (Directory.Exists(main)) return false;
        string probe = main + ".tmp";
        try
        {
            // Made new, as every write makes it: a link planted at the name is removed, never written through.
            using (SafeFiles.CreateNew(probe)) { }
            File.Delete(probe);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"save: the data folder {GetResourcePath()} cannot be written: {ex.Message}");
            return false;
        }
    }

    private SaveResult WriteFile(string path, int version)
    {
        byte[] file;
        try
        {
            file = SaveFile.Encode(SaveSerializer.Serialize(m_saveDatas), version);
        }
        catch (Exception ex) when (ex is MessagePack.MessagePackSerializationException or CryptographicException)
        {
            Log.Error("save: the model could not be written", ex);
            return SaveResult.SaveFailed;
        }

        try
        {
            SaveFile.WriteReplacing(path, file);
            m_lastWritten = file;
            return SaveResult.SaveSuccess;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"save: {Path.GetFileName(path)} not written: {ex.Message}");
            return SaveResult.SaveFailed;
        }
    }

    private void Load(string path, bool backup)
    {
        if (!SaveFile.Exists(path))
        {
            OnSaveDataResult(SaveResult.LoadFailed, backup);
            return;
        }
        var model = ReadFile(path);
        // The rules' catch-up reads the clock, which must not read earlier than this save was written.
        if (model != null) Platform.Clock.NotBefore(model.sdPlayLog.lastGameTime);
        if (model == null || !Install(model, path))
        {
            m_failedFiles.Add(path);
            OnSaveDataResult(SaveResult.LoadFailed, backup);
            return;
        }
        OnSaveDataResult(SaveResult.LoadSuccess, backup);
    }

    /// <summary>
    /// The model of a file, checked whole and upgraded when older; null when it does not load. Nothing is
    /// installed here.
    /// </summary>
    private static SaveDatas? ReadFile(string path)
    {
        string name = Path.GetFileName(path);
        try
        {
            int version = 0;
            byte[]? bytes = SaveFile.ReadBounded(path, out string failure);
            byte[]? plaintext = bytes == null ? null : SaveFile.Decode(bytes, out version, out failure);
            if (plaintext == null)
            {
                Log.Warning($"save: {name} does not load: {failure}");
                return null;
            }
            var model = SaveSerializer.Deserialize(plaintext);
            // The header's version is outside the digest; the plaintext's own is covered by it. A header that
            // disagrees would send a current file through the upgrades, which reset much of its progress.
            if (model.sdPlayLog.m_saveVersion != version)
                throw new SaveFormatException($"the header's version {version} differs from the saved model's {model.sdPlayLog.m_saveVersion}");
            SaveModelChecks.Check(model);
            if (version < m_version) model.UpdateVersion(version);
            return model;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SaveFormatException)
        {
            Log.Warning($"save: {name} does not load: {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// Hands a read model to the rules (both passes). A failure part way puts the rules back to their
    /// process-start state and the previous model back, and answers false, so the next candidate is tried.
    /// </summary>
    private bool Install(SaveDatas model, string path)
    {
        var previous = m_saveDatas;
        m_saveDatas = model;
        try
        {
            model.Load();
            model.PostLoad();
            return true;
        }
        catch (Exception ex)
        {
            // Whatever a damaged file makes the rules throw, the boot goes on to the next candidate.
            Log.Error($"save: {Path.GetFileName(path)} does not load into the game", ex);
            m_saveDatas = previous;
            // The rules as a fresh process holds them, so the next candidate loads into them as into a new one.
            App.ProcessState.ResetRules();
            return false;
        }
    }

    private void OnSaveDataResult(SaveResult result, bool backup)
    {
        switch (result)
        {
            case SaveResult.SaveSuccess:
                if (!backup) RefreshBackup();
                break;
            case SaveResult.LoadSuccess:
                // Installed by the load already; a main file that failed before the backup loaded goes aside.
                KeepDamagedFiles(LoadNotice.BackupLoaded);
                break;
            case SaveResult.LoadFailed:
                if (!backup)
                {
                    Load(GetSaveBackupDataPath(), true);
                }
                else
                {
                    KeepDamagedFiles(LoadNotice.NewGame);
                    m_saveDatas = new SaveDatas();
                    m_saveDatas.Reset();
                    m_saveDatas.Load();
                    m_saveDatas.PostLoad();
                }
                break;
        }
    }

    // Only after the main file is in place; a failed copy leaves the old backup, which still loads. The copy is
    // the main file's bytes as just written, synced like the main file.
    private void RefreshBackup()
    {
        try
        {
            if (m_lastWritten != null) SaveFile.WriteReplacing(GetSaveBackupDataPath(), m_lastWritten);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"save: backup not refreshed: {ex.Message}");
        }
        m_lastWritten = null;
    }

    // The next save would overwrite the files that did not load; they go aside under a stamped name instead.
    private void KeepDamagedFiles(LoadNotice notice)
    {
        if (m_failedFiles.Count == 0) return;
        string stamp = Platform.Clock.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        foreach (string path in m_failedFiles)
        {
            string aside = AsidePath(path, stamp);
            try
            {
                SaveFile.MoveAside(path, aside);
                m_keptDamagedFiles.Add(aside);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                // A file that cannot be moved may still be copied.
                try
                {
                    File.Copy(path, aside);
                    m_keptDamagedFiles.Add(aside);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"save: {Path.GetFileName(path)} could not be kept aside: {ex.Message}");
                }
            }
        }
        m_failedFiles.Clear();
        m_loadNotice = notice;
    }

    private static string AsidePath(string path, string stamp)
    {
        string aside = $"{path}.{stamp}.damaged";
        for (int i = 2; SaveFile.Exists(aside); i++)
            aside = $"{path}.{stamp}-{i}.damaged";
        return aside;
    }
}
