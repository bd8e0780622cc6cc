using System.Text;
using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>
/// A headless board drawn as text, one string per row of the playing area: '1'–'6' a token of that colour,
/// 'a'–'f' a token of colour 1–6 under ice, 'R' a rock, 'P' a bomb special, '.' an empty cell, '#' a hidden
/// cell. The margin ring is added around it, so the first character is the cell (1, 1). The board plays (its
/// check routine resolves standing lines) with an objective held open; the real score label credits points;
/// the sounds played are recorded.
/// </summary>
public sealed class MatchBoard : IDisposable
{
    public MatchBoard(string[] rows, bool expert = false, bool twoPlayer = false, bool settle = true, int seed = 1)
    {
        Player = new TestPlayer { IsCasual = !expert };
        T = new BoardTestWorld(seed, player: Player);
        MatchTemplates.Register(T.World);
        MatchTemplates.UseScoreEffect(T.World);
        foreach (var name in EffectSprites) T.Board.TokenSprites.Add(BoardTestWorld.FakeSprite(name));
        var bank = SoundBank.FromRecipes(Sounds.Select(n => (n, Blip)), Audio);
        T.World.Services.Set(new AudioManager(bank, Audio));
        Assert.True(T.Load(Json(rows, twoPlayer)));
        // A trapped token in a level file takes a colour of the level's set: give it the one drawn.
        for (int row = 0; row < rows.Length; row++)
        for (int col = 0; col < rows[row].Length; col++)
            if (rows[row][col] is >= 'a' and <= 'f' and var ch) At(col + 1, row + 1).TrocaTipo("token" + (ch - 'a' + 1));
        T.Play();
        T.HoldObjectivesOpen();
        if (settle) T.Settle();
    }

    public static readonly string[] Sounds =
        ["sfx-token-swap", "sfx-token-move", "sfx-wrong-move", "sfx-token-match", "sfx_generate_powerup"];

    private static readonly string[] EffectSprites =
        ["select_glow", "match_burst", "debris1", "debris2", "debris3", "hint_arrow", "tornado", "spark"];

    private const string Blip = """{ "duration": 0.02, "layers": [ { "wave": "sine", "freq": 600, "decay": 0.02, "sustain": 0 } ] }""";

    public BoardTestWorld T { get; }
    public TestPlayer Player { get; }
    public Board Board => T.Board;
    public SoundLog Audio { get; } = new();

    public Token At(int col, int row) => T.Tab(col, row).Token!;

    /// <summary>The player presses <paramref name="pressed"/> after selecting <paramref name="selected"/>.</summary>
    public void Swap(Token pressed, Token selected)
    {
        Board.TouchedToken = pressed;
        pressed.TrocaPosicoes(selected, false);
    }

    public void Step(int frames) => T.Step(frames);

    public void Seconds(float seconds) => T.Step((int)MathF.Ceiling(seconds / BoardTestWorld.Frame));

    /// <summary>Steps frames until the condition holds (at most a few seconds); false when it never did.</summary>
    public bool StepUntil(Func<bool> condition)
    {
        for (int i = 0; i < 300 && !condition(); i++) T.Step();
        return condition();
    }

    /// <summary>The kind now on a cell, or none.</summary>
    public TipoToken? KindAt(int col, int row) => T.Tab(col, row).Token?.Info.TipoToken;

    public static string Json(string[] rows, bool twoPlayer = false)
    {
        int w = rows.Max(r => r.Length), h = rows.Length;
        var cells = new List<string>();
        for (int row = 0; row < h; row++)
        for (int col = 0; col < rows[row].Length; col++)
        {
            char ch = rows[row][col];
            if (ch == '#') continue;
            var cell = new StringBuilder($"{{\"Coluna\":{col + 1},\"Linha\":{row + 1}");
            if (ch is >= '1' and <= '6') cell.Append($",\"TipoToken\":1,\"Token\":\"token{ch}\"");
            else if (ch is >= 'a' and <= 'f') cell.Append($",\"TipoToken\":1,\"Token\":\"token{ch - 'a' + 1}\",\"PresoPattern\":2");
            else if (ch == 'R') cell.Append(",\"TipoToken\":2");
            else if (ch == 'P') cell.Append(",\"TipoToken\":15");
            cells.Add(cell.Append('}').ToString());
        }
        return "{\"BoardTabs\":[" + string.Join(",", cells) + "],\"Info\":{\"AvailableTokens\":[\"token1\",\"token2\",\"token3\",\"token4\",\"token5\",\"token6\"],"
            + $"\"TotalColunas\":{w + 2},\"TotalLinhas\":{h + 2},\"TabWidth\":65,\"TabHeight\":65,\"TwoPlayer\":{(twoPlayer ? "true" : "false")}}}}}";
    }

    public void Dispose() => T.Dispose();
}

/// <summary>An audio output that remembers the effects played, by name.</summary>
public sealed class SoundLog : IAudioOutput
{
    private readonly List<string> names = new();
    public List<string> Played { get; } = new();
    public bool HasDevice => true;
    public int LoadClip(string name, short[] samples, int sampleRate) { names.Add(name); return names.Count; }
    public void PlayClip(int handle, float volume, float pitch = 1f) => Played.Add(names[handle - 1]);
    public void StopClip(int handle) { }
    public void PlayMusic(int channel, int handle) { }
    public void SetMusicVolume(int channel, float volume) { }
    public void StopMusic(int channel) { }
    public void Pump() { }
}
