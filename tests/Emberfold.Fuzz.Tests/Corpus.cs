using System.Runtime.CompilerServices;
using System.Security.Cryptography;

namespace Emberfold.Fuzz.Tests;

/// <summary>
/// The seed inputs of each reader: corpus/READER/ next to this file (copied beside the tests). Inputs that made a
/// run fail are added there as "found-HASH" files, so they are kept in the repository and tried first.
/// </summary>
public static class Corpus
{
    public const string FoundPrefix = "found-";

    public sealed record Seed(string Name, byte[] Bytes);

    private static readonly string SourceFolder = Here();

    private static string Here([CallerFilePath] string path = "") => Path.Combine(Path.GetDirectoryName(path)!, "corpus");

    /// <summary>The reader's seeds, in name order, plus what the reader makes for itself.</summary>
    public static IReadOnlyList<Seed> Seeds(IFuzzReader reader)
    {
        string folder = Folder(reader);
        var seeds = Directory.Exists(folder)
            ? Directory.GetFiles(folder).Order(StringComparer.Ordinal).Select(f => new Seed(Path.GetFileName(f), File.ReadAllBytes(f))).ToList()
            : [];
        seeds.AddRange(reader.ExtraSeeds());
        if (seeds.Count == 0) throw new InvalidOperationException($"{reader.Name} has no seed inputs in {folder}");
        return seeds;
    }

    /// <summary>Writes a failing input to the reader's corpus; the name it got.</summary>
    public static string Keep(IFuzzReader reader, byte[] bytes)
    {
        string folder = Directory.Exists(Path.Combine(SourceFolder, reader.Name)) ? Path.Combine(SourceFolder, reader.Name) : Folder(reader);
        Directory.CreateDirectory(folder);
        string name = FoundPrefix + Convert.ToHexStringLower(SHA256.HashData(bytes))[..12] + reader.Extension;
        File.WriteAllBytes(Path.Combine(folder, name), bytes);
        return Path.Combine(folder, name);
    }

    private static string Folder(IFuzzReader reader) => Path.Combine(AppContext.BaseDirectory, "corpus", reader.Name);
}
