namespace Korvanta.Game;

/// <summary>
/// How one note sounds: oscillator, unison and detune, an ADSR envelope (seconds; sustain as a level),
/// a one-pole low-pass whose cutoff may open at the attack, and an optional pitch glide at the start.
/// </summary>
internal readonly record struct Tone(
    Waveform Wave,
    float Attack = 0.005f,
    float Decay = 0.2f,
    float Sustain = 0f,
    float Release = 0.15f,
    int Unison = 1,
    float DetuneCents = 0f,
    float Cutoff = 0f,
    float CutoffBoost = 0f,
    float GlideFrom = 1f,
    float GlideTime = 0f,
    float Vibrato = 0f);
