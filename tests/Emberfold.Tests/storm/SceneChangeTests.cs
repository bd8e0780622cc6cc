using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>While a scene change runs, the level is still on the screen under the cover, but the dialog stack is
/// already empty: nothing of the level may open a dialog then (it would flash over the cover and stay in the stack
/// after its scene was gone).</summary>
public sealed class SceneChangeTests
{
    [Fact]
    public void A_help_page_due_during_a_scene_change_does_not_open()
    {
        using var r = new LevelInterfaceRig(1, fixture: null, player: _ => { }, help: true);
        r.Seconds(LevelIntro.Seconds - 0.1f);
        var page = r.Ui.formHelp!;
        Assert.False(page.Dialog.IsOpen);

        using (r.World.MakeCurrent()) LoadingScreen.LoadingNow = true;
        r.Seconds(3f);
        Assert.False(page.Dialog.IsOpen, "a help page opened during the scene change");
        Assert.Empty(Dialogs.StackOf(r.World).Open);

        // Had the change not gone ahead, the page comes when it is due.
        using (r.World.MakeCurrent()) LoadingScreen.LoadingNow = false;
        r.Seconds(3f);
        Assert.True(page.Dialog.IsOpen);
    }
}
