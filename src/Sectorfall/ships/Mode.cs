namespace Sectorfall;

/// <summary>What a ship is doing: fighting a found target, or drifting without one.</summary>
public enum Mode
{
    Attack = 0,
    Idle = 1,
}
