namespace Kavu.Platform.Vr;

/// <summary>One vibration request as the scriptable runtime received it.</summary>
public readonly record struct VibrationRecord(int Frame, VrController Controller, float Frequency, float Amplitude);
