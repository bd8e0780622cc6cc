using System.Collections.Concurrent;
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// Test scenes "ui:NAME" that open one dialog or screen on its own over the splash background, so it can be
/// looked at and checked alone (<c>--scene ui:formQuitGame</c>). NAME is one of the root's shared dialogs,
/// any registered dialog template, a screen added to <see cref="Screens"/>, or "kit" (every control of the
/// UI kit in its states). An unknown name is logged and said on the screen.
/// </summary>
public static class UiTestScene
{
    public const string Prefix = "ui:";

    /// <summary>Screens that are not dialog templates, by name: each builds itself on the canvas given and
    /// gives the dialog to open, if it is one. Every world registers them again, and worlds run side by side on
    /// threads of their own (the play-testing sweep), so the table takes writes from several threads at once.</summary>
    public static readonly ConcurrentDictionary<string, Func<World, Canvas, Dialog?>> Screens = new(StringComparer.Ordinal)
    {
        ["kit"] = UiKitGallery.Build,
    };

    public static void Build(World world, string name)
    {
        SceneKit.Camera(world, "Main Camera", 0, UiPalette.Night);
        var bk = SceneKit.Sprite(world, "Background", "splash_bk", Vector3.Zero, "Background");
        bk.AddComponent<FitToScreen>();
        var canvas = SceneKit.Canvas(world, "Canvas", 10);
        var opener = new GameObject(world, "UiTest").AddComponent<UiTestOpener>();
        opener.DialogName = name;
        opener.Canvas = canvas;
        if (Screens.TryGetValue(name, out var screen))
        {
            opener.Screen = screen(world, canvas);
            opener.IsScreen = true;
        }
    }

    /// <summary>Opens the named dialog on the first frame (once the root has made its shared dialogs).</summary>
    private sealed class UiTestOpener : Component
    {
        public string DialogName = "";
        public Canvas? Canvas;
        public Dialog? Screen;
        public bool IsScreen;

        protected override void Start()
        {
            if (IsScreen)
            {
                if (Screen is not null) Dialogs.ShowDialog(Screen);
                return;
            }
            var dialog = RootDialog(DialogName) ?? FromTemplate();
            if (dialog is null)
            {
                Log.Error($"There is no dialog or screen named '{DialogName}' to show.");
                var notice = UiKit.Label(Canvas!.Transform, "Missing", null, 28, UiPalette.Cream, new Vector2(0.5f, 0.5f),
                    Vector2.Zero, new Vector2(1200, 60));
                notice.Content = $"ui:{DialogName} ?";
                return;
            }
            Dialogs.ShowDialog(dialog);
        }

        private Dialog? RootDialog(string name) => Main.mainOrNull is not { } main ? null : name switch
        {
            "formOptions" => main.formOptions,
            "formQuitGame" => main.formQuitGame,
            "formGameMode" => main.formGameMode,
            "formExtras" => main.formExtras,
            _ => null,
        };

        private Dialog? FromTemplate()
        {
            if (!World.Resources.HasTemplate(DialogName)) return null;
            var go = World.Resources.Instantiate(World, DialogName);
            if (go is null) return null;
            go.SetParent(Canvas!.GameObject, false);
            return go.GetComponent<Dialog>();
        }
    }
}
