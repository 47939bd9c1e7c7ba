namespace Stallory;

/// <summary>
/// The next-level preview as the review request sees it: once the request has closed, the preview moves on to
/// the next level. Any component of the loaded scenes implementing it is found.
/// </summary>
public interface INextInfo
{
    void NextScene();
}
