using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// One level button on the map: locked, open, selected (the level the player is on) or finished, with the
/// stars won. A click on an open level selects it and a second click plays it; a locked one only says so.
/// Over the pointer it shows the level's bubble and, when it is not the selected one, shakes on the spot.
/// </summary>
public sealed class MapLevel : Component, IPointerEnterHandler, IPointerExitHandler
{
    public const string LockedSound = "sfx-levellocked";
    public const string SelectSound = "sfx-levelselect";
    public const float PulseScale = 1.1f, PulseSeconds = 0.5f;
    public const float SqueezeScale = 0.9f, SqueezeSeconds = 0.1f;
    public const float ShakeSeconds = 0.5f, ShakeStrength = 2f, ShakeRandomness = 90f;
    public const int ShakeVibrato = 30;
    /// <summary>The number on a locked button: pale stone.</summary>
    public static readonly Color LockedNumber = Color.FromBytes(0xd8, 0xcc, 0xe4);

    public Sprite? SpriteDisabled, SpriteSelected, SpriteFinished;
    /// <summary>The picture of an open level (what the button shows when none of the others applies).</summary>
    public Sprite? SpriteOpen;
    public GameObject? Star1, Star2, Star3;
    /// <summary>The three places of the stars, dim, shown with the stars of a finished level.</summary>
    public GameObject? StarSlots;
    public Image? LevelSprite;
    /// <summary>The level number under the button's face.</summary>
    public Text? LevelNumber;
    public int Level;
    public LevelInfo? LevelInfo;
    /// <summary>The running hover shake.</summary>
    public TweenHandle Shake;

    private Vector2 home;
    private bool homeKnown;

    /// <summary>The button of the selected level.</summary>
    public static MapLevel? ActiveMapLevelButton
    {
        get => Map.instance?.ActiveMapLevelButton;
        set
        {
            if (Map.instance is { } map) map.ActiveMapLevelButton = value;
        }
    }

    private static PlayerSaveData? Player => Main.mainOrNull?.player?.SaveData;

    /// <summary>Where the button stands on the map (a shake always ends here).</summary>
    public Vector2 Home => homeKnown ? home : GameObject.RectTransform.AnchoredPosition;

    /// <summary>Reads the player's record and shows the button's state; the player's level becomes the selected one.</summary>
    public void Setup(PlayerSaveData p)
    {
        if (!homeKnown)
        {
            home = GameObject.RectTransform.AnchoredPosition;
            homeKnown = true;
        }
        LevelInfo = p.LevelInfo(Level);
        bool completed = LevelInfo.Completed;
        bool showStars = completed && Level < p.UnlockedLevel;
        StarSlots?.SetActive(showStars);
        Star1?.SetActive(showStars);
        Star2?.SetActive(showStars && LevelInfo.Stars > 1);
        Star3?.SetActive(showStars && LevelInfo.Stars > 2);
        if (LevelSprite is not null)
        {
            var sprite = Level > p.UnlockedLevel ? SpriteDisabled ?? SpriteOpen : SpriteOpen;
            if (completed) sprite = SpriteFinished ?? sprite;
            if (Level == p.UnlockedLevel) sprite = SpriteSelected ?? sprite;
            LevelSprite.Sprite = sprite;
        }
        if (LevelNumber is not null) LevelNumber.Color = Level > p.UnlockedLevel ? LockedNumber : UiPalette.Cream;
        if (Level == p.Level)
        {
            ActiveMapLevelButton = this;
            Pulse();
        }
    }

    /// <summary>The selected button's endless pulse.</summary>
    private void Pulse()
    {
        Transform.TweenScale(PulseScale, PulseSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private void Squeeze(Action? then = null)
    {
        var squeeze = Transform.TweenScale(SqueezeScale, SqueezeSeconds).SetLoops(2, LoopType.Yoyo);
        if (then is not null) squeeze.OnComplete(then);
    }

    /// <summary>What a click (or Return on the button) does.</summary>
    public void Click()
    {
        var p = Player;
        if (p is null) return;
        var audio = World.Services.Get<AudioManager>();
        if (Level > p.UnlockedLevel)
        {
            audio?.Play(LockedSound);
            StopTweens();
            Squeeze();
            return;
        }
        if (ActiveMapLevelButton is { } previous && previous != this) previous.StopTweens();
        StopTweens();
        ActiveMapLevelButton = this;
        Squeeze(Pulse);
        audio?.Play(SelectSound);
        if (Map.instance?.labelLevel is { } label) label.Transform.LocalScale = Vector3.One;
        bool second = p.Level == Level;
        p.Level = Level;
        if (second) Map.instance?.Play();
    }

    /// <summary>Stops the pulse, squeeze and shake, and puts the button back at its place and size.</summary>
    public void StopTweens()
    {
        Transform.KillTweens();
        Shake = default;
        Transform.LocalScale = Vector3.One;
        GameObject.RectTransform.AnchoredPosition = Home;
    }

    public void OnPointerEnter(PointerEventData e)
    {
        // Nothing answers the pointer while the map's own shows (a page, the bag) hold input.
        if (Main.mainOrNull is { IsUiBlocked: true }) return;
        if (LevelInfo is not null) Map.instance?.ShowLevelInfo(LevelInfo, Home);
        if (ActiveMapLevelButton == this || Shake.IsActive) return;
        Shake = Transform.TweenShakePosition(ShakeSeconds, ShakeStrength, ShakeVibrato, ShakeRandomness, fadeOut: true)
            .SetLoops(-1, LoopType.Yoyo);
    }

    public void OnPointerExit(PointerEventData e)
    {
        Map.instance?.HideLevelInfo();
        if (!Shake.IsActive) return;
        Shake.Kill();
        Shake = default;
        // The shake stops wherever it happens to be: back to the button's own place.
        GameObject.RectTransform.AnchoredPosition = Home;
    }
}
