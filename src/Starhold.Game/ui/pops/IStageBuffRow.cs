
namespace Starhold.Game.UI.Pops;

/// <summary>A row of the stage-buff list, filled with the saved state of one stage.</summary>
public interface IStageBuffRow
{
    void Init();
    void SetData(uint stageId, object stageState);
}
