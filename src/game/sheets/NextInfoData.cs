/*
 * Holds a sheet row whose omitted members stay empty strings, not null.
 */
namespace Stallory;

public class NextInfoData
{
    public string spriteName = "";
    public string text = "";
}
