namespace Emberfold.Benchmarks;

/// <summary>The data folders benchmarks make for the game under test.</summary>
internal static class BenchData
{
    /// <summary>Removes a benchmark's data folder; one that is still held open is left for the system's clean-up.</summary>
    public static void Delete(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (DirectoryNotFoundException) { }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
