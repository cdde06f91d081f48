namespace Korvanta.Engine;

/// <summary>
/// Turns what the host read in a frame into the input the game sees, before the frame runs: the game's
/// keyboard play drives the very pointer the game reads this way, so every host and a replay of the raw
/// input reach the game by one path.
/// </summary>
public interface IInputStage
{
    /// <summary>This frame's input for the game; the world is as the previous frame left it.</summary>
    InputSnapshot Process(World world, in InputSnapshot raw);
}
