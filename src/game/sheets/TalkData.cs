namespace Stallory;

public class TalkData
{
    public string question = "";
    public string bad = "";
    public string good = "";
    public string excellent = "";
    public string choosedBad = "";
    public string choosedGood = "";
    public string choosedExcellent = "";

    /// <summary>The answer of the result; "" for any other state.</summary>
    public string GetAnswer(TalkResultState state) => state switch
    {
        TalkResultState.Bad => bad,
        TalkResultState.Good => good,
        TalkResultState.Excellent => excellent,
        _ => "",
    };

    /// <summary>The horse's reply to the answer of the result; "" for any other state.</summary>
    public string GetChoosed(TalkResultState state) => state switch
    {
        TalkResultState.Bad => choosedBad,
        TalkResultState.Good => choosedGood,
        TalkResultState.Excellent => choosedExcellent,
        _ => "",
    };
}
