namespace Emberfold;

/// <summary>The saves a storm starts from. A storm's set-up acts only through input (so its recording holds all
/// that happened); what input cannot give at once — a player who has seen every help page, every tool unlocked
/// and charged — is written into the data folder before the start, and kept beside a failure's recording for its
/// replay.</summary>
public static class StormSaves
{
    /// <summary>A player "Storm" with the help pages off and seen, and every tool unlocked and charged.</summary>
    public static void WriteSeasonedPlayer(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var saves = new SaveSystem(SaveFormat.Json);
        saves.Load(dataDir);
        var p = saves.SaveData.CreatePlayer("Storm")!.SaveData;
        p.ShowHelp = false;
        foreach (var tool in ToolPictures.All)
        {
            p.Help.Add(tool.ToString());
            p.PowerUp.Add(new PowerUpSave { PowerUp = tool, Unlocked = true, Tokens = LevelPowerUp.DefaultTokensToUnlock });
        }
        p.Help.Add("help_upgrade");
        if (!saves.Save()) throw new IOException($"The storm's save could not be written to {dataDir}.");
    }

    public static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        foreach (var dir in Directory.GetDirectories(from)) CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
