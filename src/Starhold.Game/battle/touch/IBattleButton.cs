namespace Starhold.Game.Battle.Touch;

/// <summary>A battle button the finger can be over: a ship button (<see cref="CurKind"/> 1) or a skill button.</summary>
public interface IBattleButton
{
    int CurKind { get; }
}
