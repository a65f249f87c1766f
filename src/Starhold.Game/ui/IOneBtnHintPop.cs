
namespace Starhold.Game.UI;

/// <summary>The pop that can show itself as a one-button hint (the double-check window).</summary>
public interface IOneBtnHintPop
{
    void Pop_OneBtn(Action BtnCallback);
}
