using System.Numerics;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// The race course: two picture tiles scroll left and leapfrog each other; at the full gauge a goal tile is
/// put in at the next wrap and the sequence ends, calling back, with the goal exactly centred. The first
/// child of the course is the tile to repeat (a sprite display).
/// </summary>
public class ScrollBackGround : Behaviour
{
    public enum ScrollState
    {
        NonScroll = 0,
        Scrolling = 1,
        /// <summary>The goal tile goes in at the next wrap.</summary>
        WaitNext = 2,
        /// <summary>The goal tile is on its way to the centre.</summary>
        WaitGoal = 3,
    }

    /// <summary>World units per second.</summary>
    public float speed = 1f;
    /// <summary>A tile whose local x falls below this wraps; the tile width is −leftLimit.</summary>
    public float leftLimit = -6.4f;
    public List<GameObject> backGrounds = new();
    public Sprite goalSprite;
    public Action callback = ActionExtensions.EmptyAction;
    /// <summary>Also written by the settings screen (scrolling on or off).</summary>
    public ScrollState scrollState = ScrollState.NonScroll;

    /// <summary>Builds the second tile beside the first and remembers the goal picture.</summary>
    public void Initialize(Sprite goalSprite)
    {
        this.goalSprite = goalSprite;
        var first = Transform.GetChild(0).GameObject;
        var copy = CopyTile(first);
        var p = copy.Transform.LocalPosition;
        copy.Transform.LocalPosition = new Vector3(-leftLimit, p.Y, p.Z);
        backGrounds = new List<GameObject> { first, copy };
    }

    /// <summary>A second tile like the first: same place in the course, same picture and drawing.</summary>
    GameObject CopyTile(GameObject first)
    {
        var copy = new GameObject(first.Name + "(Clone)", Transform);
        copy.Layer = first.Layer;
        var t = first.Transform;
        copy.Transform.LocalPosition = t.LocalPosition;
        copy.Transform.LocalRotation = t.LocalRotation;
        copy.Transform.LocalScale = t.LocalScale;
        var from = first.GetComponent<SpriteRenderer>();
        if (from != null)
        {
            var to = copy.AddComponent<SpriteRenderer>();
            to.Sprite = from.Sprite;
            to.Color = from.Color;
            to.Material = from.Material;
            to.FlipX = from.FlipX;
            to.FlipY = from.FlipY;
            to.SortingOrder = from.SortingOrder;
            to.SortingLayer = from.SortingLayer;
        }
        return copy;
    }

    public void BeginScroll() => scrollState = ScrollState.Scrolling;

    public void StopScroll() => scrollState = ScrollState.NonScroll;

    /// <summary>Starts the goal sequence (it scrolls even when the player switched scrolling off).</summary>
    public void BeginGoalStaging(Action callback)
    {
        this.callback = callback ?? ActionExtensions.EmptyAction;
        scrollState = ScrollState.WaitNext;
    }

    protected override void Update()
    {
        if (scrollState == ScrollState.NonScroll) return;
        float step = speed * Time.SmoothDeltaTime;
        for (int i = 0; i < backGrounds.Count; i++)
        {
            var tile = backGrounds[i].Transform;
            var p = tile.LocalPosition;
            p.X -= step;
            tile.LocalPosition = p;
            if (p.X >= leftLimit) continue;
            p.X += -2f * leftLimit;
            tile.LocalPosition = p;
            if (scrollState == ScrollState.WaitNext)
            {
                var sprite = tile.GameObject.GetComponent<SpriteRenderer>();
                if (sprite != null) sprite.Sprite = goalSprite;
                scrollState = ScrollState.WaitGoal;
            }
            else if (scrollState == ScrollState.WaitGoal)
            {
                tile.GameObject.SetActive(false);
                foreach (var t in backGrounds)
                {
                    var q = t.Transform.LocalPosition;
                    t.Transform.LocalPosition = new Vector3(0, q.Y, q.Z);
                }
                backGrounds.Clear();
                scrollState = ScrollState.NonScroll;
                callback();
                return;
            }
        }
    }
}
