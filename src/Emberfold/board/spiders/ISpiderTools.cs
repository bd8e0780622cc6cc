namespace Emberfold;

/// <summary>The tool bar, as spiders see the tool being dragged. Absent until the tools are in the game
/// (then no tool burns a spider and burning takes no charge).</summary>
public interface ISpiderTools
{
    /// <summary>The torch is being dragged at upgrade level 3 or higher.</summary>
    bool TorchBurnsSpiders { get; }
    /// <summary>When a tool is being dragged, its charge is emptied and its drag ends.</summary>
    void SpendDraggedTool();
}
