namespace Starhold.Game.Battle.Troops;

/// <summary>Base and current value of one status.</summary>
public sealed class UnitTS_Value
{
    public int BaseValue;
    public int LastValue;

    public void Init()
    {
        BaseValue = 0;
        LastValue = 0;
    }
}
