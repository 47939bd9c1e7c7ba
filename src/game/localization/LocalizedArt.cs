using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Pictures with words drawn in them come in the player's language: beside "name" the content may hold
/// "name_ja", which is shown instead in Japanese.
/// </summary>
public static class LocalizedArt
{
    public const string JapaneseSuffix = "_ja";

    /// <summary>The item at <paramref name="path"/> in the current language (the plain one when there is no other).</summary>
    public static T Load<T>(Resources resources, string path) where T : class
    {
        if (GameLanguage.Current == Language.Japanese && resources.TryLoad<T>(path + JapaneseSuffix) is { } ja) return ja;
        return resources.Load<T>(path);
    }
}

/// <summary>Shows the picture of <see cref="path"/> on the object's <see cref="Image"/> in the current language, anew when it changes.</summary>
public sealed class LocalizedPicture : FollowsLanguage
{
    public string path = "";

    public override void Apply()
    {
        var image = GetComponent<Image>();
        if (image == null || string.IsNullOrEmpty(path)) return;
        image.Sprite = LocalizedArt.Load<Sprite>(World.Resources, path);
    }
}

/// <summary>A component that shows something in the player's language: it applies it when enabled and again whenever the language changes.</summary>
public abstract class FollowsLanguage : Behaviour
{
    bool listening;

    public abstract void Apply();

    protected override void OnEnable()
    {
        Apply();
        if (!listening) { GameLanguage.Changed += OnChanged; listening = true; }
    }

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy() => StopListening();

    void StopListening()
    {
        if (!listening) return;
        GameLanguage.Changed -= OnChanged;
        listening = false;
    }

    void OnChanged()
    {
        if (IsDestroyed || GameObject == null || GameObject.World != World.Current) return;
        Apply();
    }
}
