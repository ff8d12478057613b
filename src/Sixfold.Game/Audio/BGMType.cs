namespace Sixfold.Game.Audio;

/// <summary>Music pieces; <see cref="Current"/> asks for the piece on the channel, <see cref="None"/> means no known piece.</summary>
public enum BGMType
{
    Story = 0,
    Top = 1,
    Dungeon = 2,
    Buttle = 3,
    Boss = 4,
    GameOver = 5,
    GameClear = 6,
    Current = 7,
    None = 8,
}
