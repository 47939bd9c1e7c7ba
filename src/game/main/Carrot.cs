namespace Stallory;

/// <summary>An ordinary carrot.</summary>
public class Carrot : HorseItem
{
}
