namespace Emberfold.Testing;

/// <summary>A fresh folder under the system's temporary folder for one test, removed with all it holds on Dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder(string prefix = "emberfold-test-") => Path = Directory.CreateTempSubdirectory(prefix).FullName;

    public string Path { get; }

    /// <summary>A path inside the folder.</summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // A game process that has just exited may still be closing a file: try a few times.
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                Directory.Delete(Path, recursive: true);
                return;
            }
            catch (DirectoryNotFoundException) { return; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException && attempt < 4) { Thread.Sleep(100); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        }
    }
}
