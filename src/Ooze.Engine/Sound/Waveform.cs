namespace Ooze.Engine.Sound;

/// <summary>The shape of a sound's or an instrument's oscillator; named in files in lower case ("square").</summary>
public enum Waveform { Square, Sawtooth, Triangle, Sine, Noise }
