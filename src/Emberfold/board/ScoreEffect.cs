using System.Globalization;
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The floating score label ("+90", and "x 3" under it while a combo runs), and the one place where points
/// are credited: to the board's statistics and to the player's lifetime score. Pooled as "ScoreEffect" in
/// the pool "BoardItems".
/// </summary>
public sealed class ScoreEffect : Component
{
    private Action? returnToPool; // made once: a method group is a new delegate every time

    public const string Template = "ScoreEffect";
    public const int SortingOrder = 10;
    /// <summary>Drawn with the board (over its tokens).</summary>
    public const string BoardLayer = "Effects";
    /// <summary>Drawn over the level interface.</summary>
    public const string InterfaceLayer = "UIGlobal";

    public Text label = null!;
    public Text labelMultiplier = null!;

    /// <summary>Shows a label with <paramref name="_score"/> × <paramref name="Multiplier"/> at
    /// <paramref name="_position"/> and credits the whole part of it. <paramref name="NoBoard"/> true draws
    /// it with the board, false over the interface.</summary>
    public static void Spawn(float _score, Vector3 _position, float Multiplier, bool NoBoard)
    {
        var world = World.Current;
        if (world.Pools.Has(Board.PoolName, Template))
        {
            var go = world.Pools.Take(Board.PoolName, Template);
            go.GetComponent<ScoreEffect>()?.Show(_score, _position, Multiplier, NoBoard);
        }
        Credit((int)(Multiplier * _score));
    }

    private static void Credit(int points)
    {
        var board = Board.boardOrNull;
        if (board is null) return;
        board.Statistics.Score += points;
        (board.Links.Player as IPlayerScore)?.AddScore(points);
    }

    private void Show(float score, Vector3 position, float multiplier, bool onBoard)
    {
        var t = Transform;
        t.Position = position;
        label.Content = PointsLabels.Get(score * multiplier);
        var labelT = label.Transform;
        labelT.LocalScale = new Vector3(0, 0, 1);
        labelT.TweenScale(Vector3.One, 0.5f).SetDelay(0.1f).SetEase(Ease.OutBack);
        label.Color = label.Color.WithAlpha(1);
        label.TweenFade(0, 0.8f).SetDelay(0.7f);

        bool combo = multiplier > 1;
        labelMultiplier.GameObject.SetActive(combo);
        if (combo)
        {
            labelMultiplier.Content = MultiplierLabels.Get(multiplier);
            labelMultiplier.Color = labelMultiplier.Color.WithAlpha(1);
            labelMultiplier.TweenFade(0, 0.8f).SetDelay(0.7f);
        }

        SetLayer(onBoard ? BoardLayer : InterfaceLayer, CameraLayer(onBoard));
        t.TweenLocalMoveY(t.LocalPosition.Y - 50, 2f).OnComplete(returnToPool ??= ReturnToPool);
    }

    private void ReturnToPool() => World.Pools.Return(GameObject);

    /// <summary>The object layer of the camera that draws it: the board's, or the interface's.</summary>
    private static int CameraLayer(bool onBoard)
    {
        var board = Board.boardOrNull;
        var camera = onBoard ? board?.BoardCamera : board?.InterfaceCamera;
        return camera?.GameObject.Layer ?? 0;
    }

    private void SetLayer(string sortingLayer, int objectLayer)
    {
        GameObject.Layer = objectLayer;
        SetLayer(label, sortingLayer, objectLayer);
        SetLayer(labelMultiplier, sortingLayer, objectLayer);
    }

    private static void SetLayer(Text text, string sortingLayer, int objectLayer)
    {
        text.GameObject.Layer = objectLayer;
        if (text.GetComponent<BoardText>() is not { } drawer) return;
        drawer.SortingLayerName = sortingLayer;
        drawer.SortingOrder = SortingOrder;
    }

    // One cache a thread: worlds on several threads (bots, tests) label their points side by side.
    [ThreadStatic] private static NumberLabels? pointsLabels, multiplierLabels;
    private static NumberLabels PointsLabels => pointsLabels ??= new("+");
    private static NumberLabels MultiplierLabels => multiplierLabels ??= new("x ");

    /// <summary>Labels of whole numbers after a prefix, made once each: the same points come up again and again.</summary>
    private sealed class NumberLabels(string prefix)
    {
        private const int Capacity = 4096;
        private readonly Dictionary<long, string> made = new();

        public string Get(float value)
        {
            if (value != MathF.Floor(value) || MathF.Abs(value) >= 1e9f) return prefix + Number(value);
            long whole = (long)value;
            if (made.TryGetValue(whole, out var text)) return text;
            if (made.Count >= Capacity) made.Clear();
            return made[whole] = prefix + Number(value);
        }
    }

    /// <summary>The number as shown: without decimals when it is whole.</summary>
    public static string Number(float value) =>
        value == MathF.Floor(value) && MathF.Abs(value) < 1e9f
            ? ((long)value).ToString(CultureInfo.InvariantCulture)
            : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The template: the points, and the multiplier a little below them.</summary>
    public static GameObject Build(World world)
    {
        var go = new GameObject(world, Template);
        var effect = go.AddComponent<ScoreEffect>();
        effect.label = BoardText.Create(go, "Label", 30, BoardLayer, SortingOrder);
        effect.label.Color = new Color(1f, 0.94f, 0.54f);
        effect.labelMultiplier = BoardText.Create(go, "Multiplier", 20, BoardLayer, SortingOrder);
        effect.labelMultiplier.Transform.LocalPosition = new Vector3(0, -26, 0);
        effect.labelMultiplier.Color = new Color(1f, 0.63f, 0.18f);
        return go;
    }
}

/// <summary>Routes every award made through <see cref="IBoardScore"/> to <see cref="ScoreEffect.Spawn"/>.</summary>
public sealed class ScoreEffectCredit : IBoardScore
{
    public void Spawn(int points, Vector3 position, float multiplier, bool onBoard) =>
        ScoreEffect.Spawn(points, position, multiplier, onBoard);
}
