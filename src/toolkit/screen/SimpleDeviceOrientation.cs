namespace Stallory;

/// <summary>An orientation reduced to its class.</summary>
public enum SimpleDeviceOrientation
{
    Unkown = 0,
    Portrait = 1,
    Landscape = 2,
}
