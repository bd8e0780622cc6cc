using System.Numerics;
using System.Text;
using Emberfold.Engine;

namespace Emberfold.Fuzz.Tests;

/// <summary>A reader of outside input, as the fuzzer drives it: any bytes in, no exception out.</summary>
public interface IFuzzReader
{
    /// <summary>Also the name of its corpus folder.</summary>
    string Name { get; }
    /// <summary>File ending of its inputs.</summary>
    string Extension { get; }
    InputKind Kind { get; }
    /// <summary>Reads one input the way the game does; anything thrown escaped the reader.</summary>
    void Read(byte[] input);
    /// <summary>Seeds the reader makes from the others (none by default).</summary>
    IEnumerable<Corpus.Seed> ExtraSeeds() => [];
}

public static class FuzzReaders
{
    public static readonly IFuzzReader[] All =
        [new LevelReader(), new SaveReader(SaveFormat.Json), new SaveReader(SaveFormat.Bson), new TermsReader(), new ScriptReader(), new RecordingReader()];

    public static IFuzzReader Named(string name) => All.Single(r => r.Name == name);

    private static readonly string Scratch = Path.Combine(Path.GetTempPath(), "emberfold-fuzz-" + Environment.ProcessId);

    /// <summary>A folder of this thread's own for readers that read files.</summary>
    internal static string ThreadFolder(string what)
    {
        string folder = Path.Combine(Scratch, what + "-" + Environment.CurrentManagedThreadId);
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>Removes the files the readers were given.</summary>
    public static void CleanUp()
    {
        try
        {
            if (Directory.Exists(Scratch)) Directory.Delete(Scratch, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another reader of this run may still be using its folder; the next run removes what is left.
        }
    }
}

/// <summary>
/// The level reader: the text becomes the packaged level 1 and is loaded into a fresh board of a headless world
/// (one per thread, with the objective panel the level fills); a level that loads is started and played for a fifth of a second (two runs of the board's
/// routine), since a file that passes the checks must also leave a board that runs.
/// </summary>
public sealed class LevelReader : IFuzzReader
{
    public string Name => "level";
    public string Extension => ".json";
    public InputKind Kind => InputKind.Json;

    private sealed class Here
    {
        public readonly World World;
        public readonly LevelObjectives Panel;
        public Board? Board;
        public readonly World.Scope Scope;
        public static readonly string[] Sprites = SpriteNames();
        public static readonly string[] Items = ArtNames("items");

        public Here()
        {
            World = new World(1);
            Scope = World.MakeCurrent();
            SortingLayers.Define(GameContent.Layers);
            BoardTemplates.Register(World);
            Panel = ObjectivePanelBuilder.Build(SceneKit.Canvas(World, "Canvas", 0).Transform);
        }
    }

    [ThreadStatic] private static Here? here;

    public void Read(byte[] input)
    {
        var h = here ??= new Here();
        using var scope = h.World.MakeCurrent();
        if (h.Board is { } old)
        {
            BoardSaveLoad.ClearCurrentBoard();
            h.World.DestroyImmediate(old.GameObject);
        }
        var go = new GameObject(h.World, "Board");
        go.SetActive(false);
        var board = go.AddComponent<Board>();
        foreach (var name in Here.Sprites) board.TokenSprites.Add(Fake(name));
        foreach (var name in Here.Items) board.LevelItemsSprites.Add(Fake(name));
        go.SetActive(true);
        h.Board = board;

        h.World.Resources.SetText(LevelFileSettings.ResourcePath(1, false), Encoding.UTF8.GetString(input));
        if (!BoardSaveLoad.Load(1, false, out _)) return;
        board.StartBoard();
        board.StartGame();
        board.Objectives.Start();
        h.Panel.UpdateObjectives();
        board.FadeIn();
        for (int i = 0; i < 12; i++) h.World.Step(1 / 60f);
    }

    private static Sprite Fake(string name) => new(name, 0, new RectF(0, 0, 65, 65), new Vector2(65, 65));

    private static string[] SpriteNames() =>
        [.. ArtNames("board"), .. Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "art"), "token*.svg").Select(Path.GetFileNameWithoutExtension)!];

    private static string[] ArtNames(string folder) =>
        [.. Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "art", folder), "*.svg").Select(f => Path.GetFileNameWithoutExtension(f))];
}

/// <summary>A save reader: the bytes become the save file of a folder of its own, which is loaded and saved again.</summary>
public sealed class SaveReader(SaveFormat format) : IFuzzReader
{
    public string Name => format == SaveFormat.Json ? "save-json" : "save-bson";
    public string Extension => format == SaveFormat.Json ? ".sav" : ".dat";
    public InputKind Kind => format == SaveFormat.Json ? InputKind.Json : InputKind.Bson;

    public void Read(byte[] input)
    {
        string folder = FuzzReaders.ThreadFolder(Name);
        foreach (var f in Directory.GetFiles(folder)) File.Delete(f);
        var saves = new SaveSystem(format);
        File.WriteAllBytes(Path.Combine(folder, format == SaveFormat.Json ? SaveSystem.JsonFileName : SaveSystem.BsonFileName), input);
        saves.Load(folder);
        saves.Save();
    }

    /// <summary>The binary reader starts from the text saves, written the binary way.</summary>
    public IEnumerable<Corpus.Seed> ExtraSeeds()
    {
        if (format == SaveFormat.Json) yield break;
        foreach (var seed in Corpus.Seeds(FuzzReaders.Named("save-json")))
            if (RecordJson.Deserialize<SaveData>(seed.Bytes) is { } data)
                yield return new Corpus.Seed(Path.ChangeExtension(seed.Name, ".dat"), SaveBson.Write(data));
    }
}

/// <summary>The translation sheet reader: the text is imported as the terms sheet.</summary>
public sealed class TermsReader : IFuzzReader
{
    public string Name => "terms";
    public string Extension => ".tsv";
    public InputKind Kind => InputKind.Text;

    public void Read(byte[] input)
    {
        var loc = new Localization();
        loc.ImportTsv(Encoding.UTF8.GetString(input), replace: true);
        _ = loc.AllCharacters();
    }
}

/// <summary>The script parser, with every command the game knows.</summary>
public sealed class ScriptReader : IFuzzReader
{
    private static readonly ScriptCommandTable Table = MakeTable();

    public string Name => "script";
    public string Extension => ".txt";
    public InputKind Kind => InputKind.Text;

    private static ScriptCommandTable MakeTable()
    {
        var table = new ScriptCommandTable();
        GameScriptCommands.Register(table);
        return table;
    }

    public void Read(byte[] input) => Table.Parse(Encoding.UTF8.GetString(input));
}

/// <summary>The recording reader: the bytes become a recording file, which is read back.</summary>
public sealed class RecordingReader : IFuzzReader
{
    public string Name => "recording";
    public string Extension => ".jsonl";
    public InputKind Kind => InputKind.JsonLines;

    public void Read(byte[] input)
    {
        string path = Path.Combine(FuzzReaders.ThreadFolder(Name), "recording.jsonl");
        File.WriteAllBytes(path, input);
        InputRecording.Load(path);
    }
}
