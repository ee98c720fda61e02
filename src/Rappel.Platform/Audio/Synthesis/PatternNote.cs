namespace Rappel.Platform.Audio.Synthesis;

/// <summary>A note of a pattern: its first step, how many steps it is held, its MIDI pitch and velocity.</summary>
public readonly record struct PatternNote(int Step, int Length, int Midi, float Velocity);
