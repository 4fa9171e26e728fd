/*
 * Checks that requesting a dialog while no dialog is registered answers false through the callback
 * during the call itself: two requests give two falses with no frame stepped, and no dialog counts
 * as shown.
 */
using Quilmorvane.Game.UI.Menus;
using static Quilmorvane.Game.Framework.mmMenuControllerBase<Quilmorvane.Game.UI.Menus.DialogMenuController>;
using static Quilmorvane.Game.UI.Menus.DialogMenuController;

namespace Quilmorvane.Tests.Game.Menus;

public sealed class DialogWithoutScreenTests : RulesWorldTest
{
    [Fact]
    public void With_no_dialog_in_the_registry_a_caller_hears_no_at_once_instead_of_waiting()
    {
        var answers = new Answers();
        DialogHelper.ShowGameQuitDialog(answers.Callback, PasuType.Pause);
        ShowGetMineralDialog(answers.Callback, PasuType.Pause, "1");

        Assert.Equal(new[] { false, false }, answers.Results);
        Assert.False(IsShow());
    }
}
