using System.Collections;
using System.Numerics;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// The scenario scene: plays the lines of the level's scenario sheet one by one as speech balloons that scroll in
/// at the top of a stack, with up to two characters standing left and right. A line can bring characters in or
/// take them away, start their animations, change or animate the background, move the camera and play a sound.
/// A tap completes the typing line, or plays the next one when it is complete; auto mode plays the next one by
/// itself after a short wait. After the last line the level goes on to its next scene.
/// </summary>
public class SerifManager : SingletonComponent<SerifManager>
{
    public const string SceneName = "Serif";
    public const string MainScene = "Main", StoryScene = "Story", NextInfoScene = "NextInfo", PresentScene = "Present";
    public const string LiveBGM = "Sounds/BGM/Live", StoryBGM = "Sounds/BGM/Story1";
    public const string SEPathFormat = "Sounds/SE/{0}";
    public const string BalloonSpritesFolder = "BalloonSprites/";
    public const string BackgroundsGroup = "Backgrounds", SerifCharactersGroup = "SerifCharacters";
    public const string TalkEndTrigger = "TalkEnd";
    public const int LiveLevel = 7;
    public const float FadeSeconds = 0.5f, BackgroundFadeSeconds = 0.5f;
    /// <summary>How far a character slides in from (or out to) its side, in world units times its mirror factor.</summary>
    public const float CharacterSlideDistance = 10f;
    /// <summary>Depth at which the characters stand (in front of the background).</summary>
    public const float CharacterDepth = 5f;
    /// <summary>Taps above this fraction of the screen height (where the auto button sits) never advance a line.</summary>
    public const float TapAreaTop = 0.9f;

    // ---- scene content ----

    /// <summary>Balloon templates by who speaks: 0 nobody (narration), 1 left, 2 right, 3 both.</summary>
    public Template[] prefabs = new Template[4];
    public Button autoButton;
    public ScrollRectWrap scrollRect;
    public CustomFadeMaterial backgroundImage;
    public RectTransform characterPivotLeft, characterPivotRight;
    public Animator cameraAnimator, canvasAnimator;
    /// <summary>The scene's input switch (off once the scene is leaving).</summary>
    public EventSystem eventSystem;

    // ---- tuning ----

    public float autoScrollWaitTime = 2f;
    public float characterFadeTime = 0.25f;

    // ---- runtime ----

    public Transform characterLeftTransform, characterRightTransform;
    public bool isAutoScroll;
    public Routine autoCoroutine;
    public bool characterFadeIn;
    public int currentLine;
    public bool unskippable;
    public RichTextWithCaptionSpeed currentTextComponent;
    public bool isScroll;
    public bool isImmidiateScrolling;
    public float currentScrollPositionY;
    public List<Animator> talkingAnimatorList = new();
    public SerifState state = SerifState.Default;
    public bool isCharacterAnimationing;
    public bool isEnabledNextEffect;
    public List<ScenarioData> scenarioDataList = new();
    public Dictionary<string, Template> cachePrefabDictionary = new();

    /// <summary>The scene that <see cref="EndSerif"/> chose (none before).</summary>
    public string NextScene { get; private set; }

    public SerifState State => state;
    public int CurrentLine => currentLine;
    public bool IsAutoScroll => isAutoScroll;

    protected override void Awake()
    {
        if (CheckInstance()) return;
        var fade = FadeManager.Instance;
        if (LocalCacheManager.Exists(Const.MainToSerifTag))
        {
            LocalCacheManager.Remove(Const.MainToSerifTag);
            if (fade != null) fade.fadeColor = Color.White;
        }
        if (scrollRect != null && scrollRect.Content != null) currentScrollPositionY = scrollRect.Content.AnchoredPosition.Y;
        // The first line starts when the scene has faded in.
        fade?.onFadeInEnd.AddListener(() => StartCoroutine(SetNextLine()));
        autoButton?.OnClick.AddListener(ToggleAutoScroll);
    }

    protected override void Start()
    {
        var level = GameDataManager.GetLevelData();
        SoundManager.Instance?.PlayBGM(level != null && level.level == LiveLevel ? LiveBGM : StoryBGM, 1f, true);
        DataManager.Save(Const.LastOpenSceneTag, SceneName);

        var p = GameDataManager.ProgressInformation;
        var normal = p switch
        {
            < ProgressInformation.FirstScenario or > ProgressInformation.ThirdScenario => ProgressInformation.FirstScenario,
            ProgressInformation.MiniGame => ProgressInformation.SecondScenario,
            ProgressInformation.SecondStory => ProgressInformation.ThirdScenario,
            _ => p,
        };
        if (normal != p)
        {
            GameDataManager.UpdateProgressInformation(normal);
            GameDataManager.SaveGameData();
        }

        scenarioDataList = SpreadsheetDataManager.Instance?.GetStageDataList<ScenarioData>(GameDataManager.GetLevel(), GameDataManager.GetSheetName())
            ?? new List<ScenarioData>();

        // A closing scenario that the level leaves out: straight on, without a fade.
        if (normal == ProgressInformation.ThirdScenario && scenarioDataList.Count > 0 && (scenarioDataList[0].text ?? "").Contains("None"))
        {
            state = SerifState.End;
            NextScene = GameDataManager.IsOpendAlbam ? MainScene : NextInfoScene;
            SceneManager.LoadScene(NextScene);
            return;
        }

        FadeManager.Instance?.FadeIn(FadeSeconds);
        ChangeBackGroundFirst();
        LoadCharacterTemplates();
    }

    void ChangeBackGroundFirst()
    {
        if (scenarioDataList.Count == 0 || string.IsNullOrEmpty(scenarioDataList[0].backgroundName) || backgroundImage == null) return;
        var sprite = LoadBackground(scenarioDataList[0].backgroundName);
        if (sprite != null) backgroundImage.Change(sprite);
    }

    static Sprite LoadBackground(string name)
    {
        Sprite sprite = null;
        AssetBundleManager.Instance?.LoadAsset(BackgroundsGroup, loader => sprite = loader.LoadAsset<Sprite>(name));
        return sprite;
    }

    void LoadCharacterTemplates()
    {
        foreach (var line in scenarioDataList)
        {
            CacheTemplate(line.characterIdLeft);
            CacheTemplate(line.characterIdRight);
        }
    }

    void CacheTemplate(int id)
    {
        if (id < 0) return;
        var data = GameDataManager.GetCharacterData(id);
        if (data == null || string.IsNullOrEmpty(data.prefabName) || cachePrefabDictionary.ContainsKey(data.prefabName)) return;
        AssetBundleManager.Instance?.LoadAsset(SerifCharactersGroup, loader =>
        {
            var template = loader.LoadAsset<Template>(data.prefabName);
            if (template != null) cachePrefabDictionary[data.prefabName] = template;
        });
    }

    // ---- input ----

    protected override void Update()
    {
        if (state != SerifState.Default || characterFadeIn || isImmidiateScrolling || lineStarting) return;
        var fade = FadeManager.ExistsInstance ? FadeManager.Instance : null;
        if (fade != null && fade.IsFading) return;
        if (Input.GetPointerDown(0)) isScroll = false;
        if (scrollRect != null && scrollRect.IsScroll) isScroll = true;
        if (isCharacterAnimationing) return;

        if (IsLineComplete)
        {
            EndCheckTalkingAnimator();
            if (CheckTap()) OnTappedInCaseCompleteDisplayText();
        }
        else if (CheckTap() && !unskippable) ViewTextAll();
    }

    /// <summary>
    /// The line on screen is complete: its text has finished typing, or it was a line without a balloon and no
    /// balloon came before it (so a tap still goes on).
    /// </summary>
    bool IsLineComplete => currentTextComponent != null ? !currentTextComponent.IsChangingCaption : currentLine > 0;

    /// <summary>A line is being set up (between the tap that took the last one and its balloon): no second advance.</summary>
    bool lineStarting;

    /// <summary>
    /// A tap released this frame that is no drag of the balloons and lies below the top tenth of the screen (nor on
    /// the auto button, which a notch can push lower); Space and Enter count as one.
    /// </summary>
    public bool CheckTap()
    {
        if (Input.GetActionDown(InputAction.Submit)) return true;
        if (!Input.GetPointerUp(0) || isScroll) return false;
        var point = Input.PointerPosition(0);
        if (autoButton != null && autoButton.IsActiveAndEnabled && autoButton.RectTransform.ContainsWorldPoint(point)) return false;
        return point.Y < TapAreaTop * Screen.Height;
    }

    /// <summary>Stops the talking of every character that was given a talk trigger.</summary>
    public void EndCheckTalkingAnimator()
    {
        if (talkingAnimatorList.Count == 0) return;
        for (int i = 0; i < talkingAnimatorList.Count; i++)
            if (talkingAnimatorList[i] != null) talkingAnimatorList[i].SetTrigger(TalkEndTrigger);
        talkingAnimatorList.Clear();
    }

    /// <summary>Shows the typing text in full at once, and the characters stop talking.</summary>
    public void ViewTextAll()
    {
        if (currentTextComponent == null) return;
        currentTextComponent.ImmidiateEnd();
        EndCheckTalkingAnimator();
    }

    /// <summary>The line is complete and taken: the next line, or the end of the scenario.</summary>
    public void OnTappedInCaseCompleteDisplayText()
    {
        if (currentTextComponent != null && currentTextComponent.GameObject.GetComponentInParent<Balloon>() != null) isEnabledNextEffect = false;
        if (currentLine < scenarioDataList.Count) StartCoroutine(SetNextLine());
        else OnEndSerif();
    }

    // ---- lines ----

    /// <summary>Plays the next line: characters, effects, sound, then its balloon.</summary>
    public IEnumerator SetNextLine()
    {
        if (currentLine >= scenarioDataList.Count) { OnEndSerif(); yield break; }
        lineStarting = true;
        var d = scenarioDataList[currentLine];
        unskippable = d.unskippable;
        UpdateCharacter(d, out var left, out var right);
        if (characterFadeIn) yield return new WaitForSeconds(characterFadeTime);
        else yield return null;

        if (!string.IsNullOrEmpty(d.backgroundAnimation)) canvasAnimator?.SetTrigger(d.backgroundAnimation);
        if (!string.IsNullOrEmpty(d.cameraAnimation)) cameraAnimator?.SetTrigger(d.cameraAnimation);
        if (!string.IsNullOrEmpty(d.seName)) SoundManager.Instance?.PlaySE(string.Format(SEPathFormat, d.seName), 0, 1f, 1f);

        characterFadeIn = false;
        var balloon = InstantiateSpeech(d, left, right);
        if (balloon == null) currentLine += 1;
        else
        {
            var text = GameDataManager.ReplaceText(d.text);
            currentTextComponent.BeginChangingCaption(text, d.intervalForCharacterDisplay, () =>
            {
                if (isCharacterAnimationing) return;
                isEnabledNextEffect = true;
                BeginAutoScrollWait();
            });
            balloon.SetTimeUntilDisplay(d.intervalForCharacterDisplay * text.Length);
            currentLine += 1;
            StartCoroutine(Scroll(balloon, d.scrollTime));
        }
        lineStarting = false;

        bool changesBackground = !string.IsNullOrEmpty(d.backgroundName) && backgroundImage != null;
        if (changesBackground)
        {
            var sprite = LoadBackground(d.backgroundName);
            if (sprite != null)
                backgroundImage.Change(sprite, BackgroundFadeSeconds, () => { if (balloon == null) BeginAutoScrollWait(); });
            else changesBackground = false;
        }
        // A line without a balloon or a new background would leave auto mode waiting for ever.
        if (balloon == null && !changesBackground) BeginAutoScrollWait();
    }

    /// <summary>Left side, then right side; the characters of the line (none for a negative id).</summary>
    void UpdateCharacter(ScenarioData d, out CharacterData left, out CharacterData right)
    {
        left = d.characterIdLeft >= 0 ? GameDataManager.GetCharacterData(d.characterIdLeft) : null;
        right = d.characterIdRight >= 0 ? GameDataManager.GetCharacterData(d.characterIdRight) : null;
        characterLeftTransform = SetCharacter(d.characterIdLeft, left, d.characterAnimationLeft, characterPivotLeft, characterLeftTransform, -1);
        characterRightTransform = SetCharacter(d.characterIdRight, right, d.characterAnimationRight, characterPivotRight, characterRightTransform, 1);
    }

    Transform SetCharacter(int id, CharacterData data, string animationName, RectTransform pivot, Transform current, float scaleX)
    {
        if (id <= -2)
        {
            if (current != null) FadeOutCharacter(current, characterFadeTime);
            current = null;
        }
        else if (id >= 0 && data != null && !string.IsNullOrEmpty(data.prefabName) && cachePrefabDictionary.TryGetValue(data.prefabName, out var template))
        {
            if (current != null && !current.Name.Contains(data.prefabName + "(Clone)"))
            {
                FadeOutCharacter(current, characterFadeTime);
                current = null;
            }
            if (current == null)
            {
                var character = GameObject.Instantiate(template);
                var position = PivotPosition(pivot);
                character.Transform.Position = new Vector3(position.X, position.Y, CharacterDepth);
                var scale = character.Transform.LocalScale;
                character.Transform.LocalScale = new Vector3(scaleX, scale.Y, scale.Z);
                current = character.Transform;
                FadeInCharacter(current, characterFadeTime);
                characterFadeIn = true;
            }
        }

        if (current != null && !string.IsNullOrEmpty(animationName))
        {
            Animator animator = null;
            current.GameObject.FindChildComponent<Animator>(a => animator = a);
            if (animator != null)
            {
                animator.ResetTrigger(TalkEndTrigger);
                animator.SetTrigger(animationName);
                talkingAnimatorList.Add(animator);
            }
            CharacterAnimationEventReceiver receiver = null;
            if (unskippable && current.GameObject.FindChildComponent<CharacterAnimationEventReceiver>(r => receiver = r))
            {
                isCharacterAnimationing = true;
                receiver.onEndAnimation = () =>
                {
                    isCharacterAnimationing = false;
                    if (currentTextComponent != null && currentTextComponent.IsChangingCaption) return;
                    isEnabledNextEffect = true;
                    BeginAutoScrollWait();
                };
            }
        }
        return current;
    }

    /// <summary>The point of the world under a stand position of the interface.</summary>
    Vector2 PivotPosition(RectTransform pivot)
    {
        if (pivot == null) return Vector2.Zero;
        var screen = pivot.TransformPoint(Vector3.Zero);
        var camera = World.MainCamera;
        if (camera == null) return new Vector2(screen.X, screen.Y);
        var world = camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0));
        return new Vector2(world.X, world.Y);
    }

    /// <summary>Slides a character in from its side (the left one from the left, the right one from the right).</summary>
    public void FadeInCharacter(Transform character, float time)
    {
        var to = character.Position;
        var from = to + new Vector3(character.LocalScale.X * CharacterSlideDistance, 0, 0);
        character.Position = from;
        FadeCharacter(character, from, to, time, ActionExtensions.EmptyAction);
    }

    /// <summary>Slides a character out to its side, stops waiting for its talk and removes it.</summary>
    public void FadeOutCharacter(Transform character, float time)
    {
        var from = character.Position;
        var to = from + new Vector3(character.LocalScale.X * CharacterSlideDistance, 0, 0);
        FadeCharacter(character, from, to, time, () =>
        {
            talkingAnimatorList.RemoveAll(a => a == null || (a.Transform.Parent != null && a.Transform.Parent.Name == character.Name));
            GameObject.Destroy(character.GameObject);
        });
    }

    void FadeCharacter(Transform character, Vector3 from, Vector3 to, float time, Action callback) =>
        this.CallLerpSmooth(time, t => { if (character.GameObject != null) character.Position = Vector3.Lerp(from, to, t); }, callback);

    /// <summary>The balloon of a line, from the template of who speaks, coloured for them; none for a line without text.</summary>
    Balloon InstantiateSpeech(ScenarioData d, CharacterData left, CharacterData right)
    {
        if (string.IsNullOrEmpty(d.text) || scrollRect == null || scrollRect.Content == null) return null;
        int k = (!string.IsNullOrEmpty(d.characterAnimationLeft) && d.characterIdLeft >= 0 ? 1 : 0)
              + (!string.IsNullOrEmpty(d.characterAnimationRight) && d.characterIdRight >= 0 ? 2 : 0);
        var template = prefabs[k];
        if (template == null) return null;
        var obj = GameObject.Instantiate(template, scrollRect.Content);
        obj.Transform.SetAsFirstSibling();
        obj.Transform.LocalScale = Vector3.One;
        var balloon = obj.GetComponent<Balloon>();
        balloon?.SetAnimation(d.balloonAnimation, d.balloonWaitState);

        RichTextWithCaptionSpeed text = null;
        obj.FindChildrensComponent<RichTextWithCaptionSpeed>(t => text = t);
        currentTextComponent = text;
        if (text != null && d.fontSize > 0) text.FontSize = d.fontSize;

        switch (k)
        {
            case 1: Colour(obj, Balloon.BalloonRectName, left, d.balloonSpriteName); break;
            case 2: Colour(obj, Balloon.BalloonRectName, right, d.balloonSpriteName); break;
            case 3:
                Colour(obj, "BalloonLeft", left, null);
                Colour(obj, "BalloonRight", right, null);
                break;
        }
        if (text == null) return null;
        return balloon;
    }

    void Colour(GameObject balloon, string part, CharacterData who, string spriteName)
    {
        Image image = null;
        balloon.FindChildrensByName(part, found => image = found.GetComponent<Image>());
        if (image == null) return;
        var color = Color.White;
        if (who != null && !string.IsNullOrEmpty(who.balloonColor) && Color.TryParseHex(who.balloonColor, out var parsed)) color = parsed;
        image.Color = color;
        if (!string.IsNullOrEmpty(spriteName))
        {
            var sprite = Resources.Load<Sprite>(BalloonSpritesFolder + spriteName);
            if (sprite != null) image.Sprite = sprite;
        }
    }

    /// <summary>Brings the new balloon in from the top of the stack with an ease-in over <paramref name="duration"/> seconds.</summary>
    IEnumerator Scroll(Balloon balloon, float duration)
    {
        isImmidiateScrolling = true;
        scrollRect.MovementType = ScrollMovementType.Unrestricted;
        scrollRect.StopMovement();
        var content = scrollRect.Content;
        float from = currentScrollPositionY + (balloon.layoutElement != null ? balloon.layoutElement.MinHeight : 0);
        float t = 0;
        void Place(float progress)
        {
            var p = content.AnchoredPosition;
            content.AnchoredPosition = new Vector2(p.X, Mathf.Lerp(from, currentScrollPositionY, progress * progress));
        }
        balloon.OnChangeLayoutElement = h =>
        {
            from = currentScrollPositionY + h;
            Place(t);
        };
        Place(0);
        while (t < 1)
        {
            t = duration > 0 ? MathF.Min(1, t + Time.SmoothDeltaTime / duration) : 1;
            Place(t);
            yield return WaitForEndOfFrame.Instance;
        }
        balloon.OnChangeLayoutElement = ActionExtensions.EmptyActionFloat;
        scrollRect.MovementType = ScrollMovementType.Clamped;
        isImmidiateScrolling = false;
    }

    // ---- auto mode ----

    /// <summary>Animation event of scene content: the line may be advanced automatically now.</summary>
    public void EnableNextEffect()
    {
        isEnabledNextEffect = true;
        BeginAutoScrollWait();
    }

    public void BeginAutoScrollWait()
    {
        if (!isAutoScroll) return;
        autoCoroutine = StartCoroutine(AutoScrollWait(currentLine));
    }

    IEnumerator AutoScrollWait(int line)
    {
        yield return new WaitForSeconds(autoScrollWaitTime);
        // A tap that played the next line meanwhile has made this wait pointless.
        if (line == currentLine && state == SerifState.Default && !lineStarting) OnTappedInCaseCompleteDisplayText();
    }

    /// <summary>The auto button: auto mode on or off, the button tinted to match.</summary>
    public void ToggleAutoScroll()
    {
        isAutoScroll = !isAutoScroll;
        var image = autoButton != null ? autoButton.TargetGraphic as Image ?? autoButton.GetComponent<Image>() : null;
        if (!isAutoScroll)
        {
            this.SafeStopRoutine(autoCoroutine);
            autoCoroutine = null;
            if (image != null) image.Color = autoButton.Colors.Disabled;
        }
        else
        {
            if (image != null) image.Color = autoButton.Colors.Normal;
            if (isEnabledNextEffect) BeginAutoScrollWait();
        }
    }

    // ---- the end ----

    /// <summary>After the last line: the present dialog first in the second scenario of an endless-loop level.</summary>
    public void OnEndSerif()
    {
        if (state != SerifState.Default) return;
        var level = GameDataManager.GetLevelData();
        if (level != null && level.isInfinityLoop && GameDataManager.ProgressInformation == ProgressInformation.SecondScenario)
        {
            state = SerifState.Present;
            SceneManager.LoadScene(PresentScene, LoadSceneMode.Additive);
            DataManager.Save(Const.LastOpenSceneTag, StoryScene);
            return;
        }
        EndSerif();
    }

    /// <summary>Fades out to the scene that follows this scenario in the level.</summary>
    public void EndSerif()
    {
        if (state == SerifState.End) return;
        if (eventSystem != null) eventSystem.Enabled = false;
        state = SerifState.End;
        this.SafeStopRoutine(autoCoroutine);
        string next;
        switch (GameDataManager.ProgressInformation)
        {
            case ProgressInformation.FirstScenario when GameDataManager.IsClearedAlbam:
                // A level already cleared replays its scenarios without the feeding game.
                GameDataManager.UpdateProgressInformation(ProgressInformation.MiniGame);
                GameDataManager.SaveGameData();
                next = SceneName;
                break;
            case ProgressInformation.FirstScenario: next = MainScene; break;
            case ProgressInformation.SecondScenario: next = StoryScene; break;
            case ProgressInformation.ThirdScenario: next = GameDataManager.IsOpendAlbam ? MainScene : NextInfoScene; break;
            default: next = MainScene; break;
        }
        NextScene = next;
        var color = next == StoryScene ? Color.White : Color.Black;
        var fade = FadeManager.ExistsInstance ? FadeManager.Instance : null;
        if (fade == null) SceneManager.LoadScene(next);
        else fade.FadeOut(FadeSeconds, () => SceneManager.LoadScene(next), color);
    }
}
