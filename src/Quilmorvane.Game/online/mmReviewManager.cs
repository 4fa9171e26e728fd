using Quilmorvane.Game.App;
using Quilmorvane.Game.UI.Menus;

namespace Quilmorvane.Game.Online;

/// <summary>
/// The store review request. The desktop has no in-app review sheet, so the request falls to the store page,
/// opened through the host's link service.
/// </summary>
public static class mmReviewManager
{
    /// <summary>Asks for the in-app review sheet; false when the platform has none.</summary>
    public static bool RequestReviewInApp() => false;

    /// <summary>Opens the game's store page.</summary>
    public static void RequestReview() => BootSeams.OpenURL(GameUpdateMenuController.StoreUrl);
}
