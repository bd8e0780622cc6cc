namespace Emberfold;

public static partial class LevelPlaythrough
{
    private sealed partial class Run
    {
        /// <summary>The tool dragged last, and how often it had fired before.</summary>
        (LevelPowerUps Tool, int UsesBefore)? toolWatch;
        int toolUses;
        /// <summary>Tools dropped without firing since the last swap; not tried again until the board has changed.</summary>
        readonly HashSet<LevelPowerUps> refused = [];

        LevelPowerUpBar? Bar => LevelPowerUpBar.Of(world);

        /// <summary>A tool is held, firing, or (the whirlwind) waiting for the board to stand still.</summary>
        bool ToolsBusy()
        {
            if (Bar is not { } bar) return false;
            foreach (var t in bar.LevelPowerUpList)
                if (t.UsingPowerUp || t.Draging || t.FazFuracaoQuandoTiverTudoParado) return true;
            return false;
        }

        /// <summary>Drags the charged tool worth using now, when there is one; false leaves the turn to a swap.</summary>
        bool NextTool()
        {
            if (!settings.Tools || Bar is not { } bar) return false;
            var charged = bar.LevelPowerUpList.Where(t => t.Unlocked && t.Charged && !refused.Contains(t.PowerUp)).ToList();
            if (charged.Count == 0 || AimingPlayer.BestTool(board, charged) is not { } use) return false;
            toolWatch = (use.Tool, bar.Uses.Uses(use.Tool));
            if (player.Load(use.Command + "\n") is { Count: > 0 } errors)
                throw new InvalidOperationException($"The tool line did not parse: {errors[0]}");
            settings.Trace?.Invoke($"move {board.Statistics.Movements}: {use.Command} (worth {use.Worth:0.#}); {string.Join(", ", PlayObjectives.Open(board))}");
            return true;
        }

        /// <summary>Once the board has settled after a tool: it fired, or the drop did nothing and it is left for now.</summary>
        void Count((LevelPowerUps Tool, int UsesBefore) used)
        {
            if (Bar is { } bar && bar.Uses.Uses(used.Tool) > used.UsesBefore)
            {
                toolUses++;
                refused.Clear();
                return;
            }
            refused.Add(used.Tool);
            settings.Trace?.Invoke($"  the {ToolPictures.Name(used.Tool)} did not fire");
        }

        /// <summary>A swap changes the board: every tool may be tried again.</summary>
        void SwapMade() => refused.Clear();
    }
}
