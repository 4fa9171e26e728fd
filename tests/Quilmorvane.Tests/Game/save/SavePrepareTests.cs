using Quilmorvane.Game.Rules;
using Quilmorvane.Game.Save;

namespace Quilmorvane.Tests.Game.Save;

/// <summary>The read done ahead on a worker while the window opens: it installs nothing, writes nothing, says nothing.</summary>
public class SavePrepareTests : SaveFolderTest
{
    public static TheoryData<string> Files => new() { "none", "good", "damaged", "folder" };

    [Theory]
    [MemberData(nameof(Files))]
    public void Preparing_the_load_leaves_the_rules_the_folder_and_the_log_as_they_were(string file)
    {
        switch (file)
        {
            case "good": WriteModel(MainPath, Marked(7)); break;
            case "damaged": File.WriteAllBytes(MainPath, new byte[4096]); break;
            case "folder": Directory.CreateDirectory(MainPath); break;
        }
        var before = Directory.GetFileSystemEntries(Folder).Order(StringComparer.Ordinal).ToArray();
        byte[]? bytes = file is "good" or "damaged" ? File.ReadAllBytes(MainPath) : null;
        int stage = GRStage.stageNo;

        SaveDataManager.PrepareSerializer(Folder);

        Assert.Equal(stage, GRStage.stageNo);
        Assert.Equal(before, Directory.GetFileSystemEntries(Folder).Order(StringComparer.Ordinal).ToArray());
        if (bytes != null) Assert.Equal(bytes, File.ReadAllBytes(MainPath));
        Assert.Empty(Logged);

        // The boot's own load still finds and reports the file as ever.
        if (file == "good")
        {
            var manager = NewManager();
            manager.Load();
            Assert.Equal(7, GRStage.stageNo);
        }
    }
}
