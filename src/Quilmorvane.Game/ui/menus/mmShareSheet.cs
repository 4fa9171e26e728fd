using Quilmorvane.Engine;
using Quilmorvane.Game.Framework;
using Quilmorvane.Game.Rules;

namespace Quilmorvane.Game.UI.Menus;

/// <summary>The platform's share sheet: a text, a link and a picture file handed to the player's choice of app.</summary>
public interface IShareSheet
{
    void Share(string text, string link, string imagePath);
}

/// <summary>
/// The share sheet the game hands pictures to; the desktop has none, so its stand-in keeps the picture in the
/// data folder and tells the player where.
/// </summary>
[Facade]
public static class mmShareSheet
{
    private static readonly Facade<IShareSheet> s_sheet = new();

    public static void Register(IShareSheet? sheet) => s_sheet.Register(sheet);

    public static IShareSheet Sheet => s_sheet.Current ?? DesktopShareSheet.Instance;

    public static void Share(string text, string link, string imagePath) => Sheet.Share(text, link, imagePath);

    internal static void Reset() => s_sheet.Reset();
}

/// <summary>Copies the shared picture into "screenshots" under the data folder under a time-stamped name, and says where.</summary>
public sealed class DesktopShareSheet : IShareSheet
{
    public const string FolderName = "screenshots";
    public static readonly DesktopShareSheet Instance = new();

    public void Share(string text, string link, string imagePath)
    {
        string? saved = Save(imagePath);
        if (saved == null) { DialogHelper.ShowShareFailedDialog(); return; }
        DialogMenuController._ShowDefaultDialog(null, DialogMenuController.PasuType.None, false).tlMain?.SetLabel("TL_SHARE_SAVED_TEXT_001", saved);
    }

    /// <summary>The kept copy's path, or null when there was nothing to keep or it could not be written.</summary>
    public static string? Save(string imagePath)
    {
        if (!File.Exists(imagePath)) return null;
        return Keep(path => File.Copy(imagePath, path));
    }

    /// <summary>Keeps a JPEG picture handed over as bytes beside the shared ones; its path, or null when not written.</summary>
    public static string? Keep(byte[] jpeg)
    {
        if (jpeg.Length == 0) return null;
        return Keep(path =>
        {
            using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
            file.Write(jpeg);
        });
    }

    // A new time-stamped name in the folder, never one that is there (a planted link included).
    private static string? Keep(Action<string> write)
    {
        try
        {
            string folder = Path.Combine(GameUtility.GetApplicationInternalPath(), FolderName);
            Directory.CreateDirectory(folder);
            string stem = "screenshot_" + mmGameTime.GameTime().ToString("yyyyMMdd_HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            string path = Path.Combine(folder, stem + ".jpg");
            for (int n = 2; File.Exists(path) || new FileInfo(path).LinkTarget != null; n++) path = Path.Combine(folder, $"{stem}_{n}.jpg");
            write(path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the shared picture could not be kept: {e.Message}");
            return null;
        }
    }
}
