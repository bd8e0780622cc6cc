using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The intro: the four story pictures stacked (each starts a little zoomed in and off centre and drifts into
/// place), the caption band, the skip button that slides in from the right, the back button for the Japanese
/// edition's layout, and the black cover the sequence fades out.
/// </summary>
public static class IntroScene
{
    public const string Name = "intro";
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(World world)
    {
        var pictures = CinemaKit.Pictures(world);
        var intro = new Intro
        {
            Intro01 = CinemaKit.Picture(pictures, "Intro01", "intro01", new Vector3(60, -30, 0), 1.2f, 1),
            Intro02 = CinemaKit.Picture(pictures, "Intro02", "intro02", new Vector3(-50, 20, 0), 1.2f, 2),
            Intro03 = CinemaKit.Picture(pictures, "Intro03", "intro03", new Vector3(40, 40, 0), 1.25f, 3),
            Intro04 = CinemaKit.Picture(pictures, "Intro04", "intro04", new Vector3(0, 30, 0), 1.3f, 4),
        };
        var canvas = SceneKit.Canvas(world, "Canvas", 0);
        var root = canvas.Transform;
        intro.labelText = CinemaKit.Caption(root);
        var (skip, _) = UiKit.Button(root, "btSkip", "story_skip", new Vector2(1, 0), new Vector2(-130, 230), new Vector2(200, 64),
            ButtonStyle.Secondary);
        skip.OnClick += intro.Skip;
        intro.btSkip = skip.GameObject.RectTransform;
        var (back, _) = UiKit.Button(root, "btBack", "intro_back", new Vector2(0, 1), new Vector2(110, -54), new Vector2(180, 60),
            ButtonStyle.Secondary);
        back.OnClick += intro.Skip;
        intro.btBack = back.GameObject;
        var black = CinemaKit.Black(root);
        intro.Black = black;

        var go = new GameObject(world, "Intro");
        go.AddComponent(intro);
        go.AddComponent<ReturnEscapeEvent>().EscapeEvent.Add(intro.Skip);
        world.Services.Get<AudioManager>()?.StopMusic(1f);
    }
}
