namespace Stallory;

/// <summary>A vibration pattern. Scene buttons and toggles carry one as their <c>vibrationType</c>.</summary>
public enum VibrationType
{
    None = 0,
    Once = 1,
    OnceStrong = 2,
    OnceWeak = 3,
    DoubleStrong = 4,
    DoubleWeak = 5,
    Triple = 6,
}
