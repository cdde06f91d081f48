namespace Korvanta.Game;

/// <summary>Oscillator shapes of the synthesiser; all are soft on the ear.</summary>
internal enum Waveform
{
    Sine,
    Triangle,
    SoftSaw,
    Bell,
}
