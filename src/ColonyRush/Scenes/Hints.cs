/*
 * Assembles the tap prompt and the gesture demonstrations as trees of rectangles, pictures and
 * captions under a given canvas, and returns the controller component of each tree. BuildTapHint
 * wires one finger, ring and caption into its controller, while BuildTutorials creates four
 * demonstrations and registers them in one controller's list. Both only create objects and fill in
 * component fields, so neither starts a hint itself. They share no mutable state and can be called
 * in either order.
 */
using System.Numerics;
using Brisko.UI;
using ColonyRush.Engine.Animation;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;
using ColonyRush.Extensions;
using ColonyRush.Localization;
using ColonyRush.UI;
using static ColonyRush.Scenes.UiBuilder;

namespace ColonyRush.Scenes;

/// <summary>Builds the tap hint and the gesture tutorials of the menu layer.</summary>
public static class Hints
{
    /// <summary>The finger's resting point: the middle of the player's half of the screen.</summary>
    public static readonly Vector2 FingerStart = new(0f, 620f);

    public static TapToPlayController BuildTapHint(Transform canvas)
    {
        var hint = Stretch(canvas, "TapHint");
        var group = hint.sceneObject.AddComponent<CanvasGroup>();
        // Zero alpha on the group hides the finger, ring and caption together until something
        // raises it.
        group.alpha = 0f;
        // The hint is stretched over its parent, so a group that blocked raycasts could swallow
        // touches meant for what lies beneath.
        group.blocksRaycasts = false;
        var controller = hint.sceneObject.AddComponent<TapToPlayController>();
        controller.canvasGroup = group;

        var finger = Centred(hint, "Finger", BottomCenter, FingerStart, new Vector2(170f, 170f));
        var circle = Centred(finger, "Circle", Center, Vector2.Zero, new Vector2(200f, 200f));
        // The ring is transparent at first and is a child of the finger, so it follows wherever
        // the finger is placed.
        AddImage(circle, "ui/ring", Color.white.WithAlpha(0f));
        controller.circleAnimator = circle.sceneObject.AddComponent<Animator>();
        controller.circleAnimator.controller = UiAnimations.Circle;
        // The finger's picture sits on a child, so the finger's own scale and colour stay free for its animation.
        AddImage(Centred(finger, "Picture", Center, new Vector2(30f, -60f), new Vector2(150f, 150f)), "ui/finger", Color.white);
        // This is the outer rectangle, so moving it carries both the ring and the picture.
        controller.fingerPos = finger;
        controller.fingerAnimator = finger.sceneObject.AddComponent<Animator>();
        controller.fingerAnimator.controller = UiAnimations.Finger;

        controller.placeForLevel = true;
        var caption = KeyLabel(hint, "TapToSpawnText", BottomCenter, new Vector2(0f, 390f), new Vector2(700f, 100f),
            "hint.tap", 64f, Paper, bold: true);
        controller.tapToSpawnText = caption.sceneObject;
        return controller;
    }

    public static TutorialController BuildTutorials(Transform canvas)
    {
        var root = Stretch(canvas, "Tutorials");
        var controller = root.sceneObject.AddComponent<TutorialController>();

        var hold = Centred(root, "Tutorial_HoldToMove", BottomCenter, new Vector2(0f, 760f), new Vector2(600f, 240f));
        var holdHint = hold.sceneObject.AddComponent<Tutorial_HoldToMove>();
        holdHint.hand = Centred(hold, "Hand", Center, Vector2.Zero, new Vector2(150f, 150f));
        AddImage(holdHint.hand, "ui/hand", Color.white);
        KeyLabel(hold, "Caption", BottomCenter, new Vector2(0f, -20f), new Vector2(600f, 60f), "tutorial.hold_to_move", 44f, Paper);
        holdHint.moveTime = 1f;
        holdHint.pressTime = 0.3f;
        holdHint.interval = 0.6f;

        // Same anchor, position and size as the hold demonstration, so the two would overlap if
        // shown together.
        var swipe = Centred(root, "Tutorial_Swipe", BottomCenter, new Vector2(0f, 760f), new Vector2(600f, 240f));
        var swipeHint = swipe.sceneObject.AddComponent<Tutorial_Swipe>();
        swipeHint.hand = AddImage(Centred(swipe, "Hand", Center, Vector2.Zero, new Vector2(150f, 150f)), "ui/hand", Color.white);
        KeyLabel(swipe, "Caption", BottomCenter, new Vector2(0f, -20f), new Vector2(600f, 60f), "tutorial.swipe", 44f, Paper);
        swipeHint.moveTime = 1.2f;

        // Not played by the main scene: the tap hint's finger is the one hand a newcomer sees on the first level.
        var tap = Centred(root, "Tutorial_TapToPlay", BottomLeft, new Vector2(260f, 820f), new Vector2(240f, 240f));
        var tapHint = tap.sceneObject.AddComponent<Tutorial_TapToPlay>();
        tapHint.circle = AddImage(Centred(tap, "Circle", Center, Vector2.Zero, new Vector2(200f, 200f)), "ui/ring", Color.white.WithAlpha(0f));
        // The offset keeps the ring's centre under the hand's upper part: the top edge lies at -50
        // + 75 = 25 above that centre.
        tapHint.hand = Centred(tap, "Hand", Center, new Vector2(30f, -50f), new Vector2(150f, 150f));
        AddImage(tapHint.hand, "ui/hand", Color.white);
        tapHint.moveTime = 0.5f;
        tapHint.interval = 0.6f;

        var typed = Centred(root, "Tutorial_TypeText", Center, new Vector2(0f, 300f), new Vector2(960f, 120f));
        var typedHint = typed.sceneObject.AddComponent<Tutorial_TypeText>();
        // The string is looked up once, here, so the component receives finished text instead of a
        // key.
        typedHint.text = AddText(typed, Strings.Get("tutorial.typed"), 52f, Paper, bold: true);
        typedHint.time = 1.5f;
        typedHint.timeType = Tutorial_TypeText.TimeType.FullTime;

        // List positions follow these calls, from 0 for hold to 3 for typed text; reordering them
        // changes what an index selects.
        controller.tutorialItems.Add(holdHint);
        controller.tutorialItems.Add(swipeHint);
        controller.tutorialItems.Add(tapHint);
        controller.tutorialItems.Add(typedHint);
        return controller;
    }
}
