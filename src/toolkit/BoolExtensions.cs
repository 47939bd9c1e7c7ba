/*
 * Maps a flag to a number: true gives 1, false 0.
 */
namespace Stallory;

public static class BoolExtensions
{
    public static int ToInt(this bool b) => b ? 1 : 0;
}
