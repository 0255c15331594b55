/*
 * Moves through an ascending list of allowed train indexes by arrow buttons and horizontal swipes.
 * Both inputs end in the same two ButtonDown methods, which look up the neighbour and call
 * TrainsChangerView.ShowTrain. That calls back into UpdateView, which stores the new index and
 * refreshes the arrows, so the handlers do not change the index themselves. The allowed list is
 * cached until UpdateTrainList drops it; a change of route or picker mode has no effect on it
 * before then.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Input;
using Underline.Engine.UI;
using Underline.Game.Controllers;

namespace Underline.Game.UI.Garage;

/// <summary>
/// Browsing the fleet: the previous and next arrows (and their keys) and horizontal swipes of the pointer.
/// Only the allowed trains are shown (in train-picker mode those the route allows); there is no wrap-around.
/// </summary>
public sealed class ChangingTrainView : Component
{
    /// <summary>Part of the screen's width a swipe has to travel.</summary>
    public const float TouchDeltaScreenShare = 0.0025f;

    public SceneObject? ShowNextTrainButton;
    public SceneObject? ShowPreviousTrainButton;
    public TrainsChangerView? TrainsChangerView;

    /// <summary>Ascending indexes of the trains that can be browsed; built on first use.</summary>
    public int[]? allowedTrainIndexes;

    /// <summary>Pixels a swipe has to travel to change the train (more than this).</summary>
    public float touchDelta = 20f;

    public Vector2 swipeStartPosition;
    public bool touchOn;

    private readonly Action _next;
    private readonly Action _previous;
    private int _trainIndex;

    public ChangingTrainView()
    {
        _next = ShowNextTrainButtonDown;
        _previous = ShowPreviousTrainButtonDown;
    }

    public int TrainIndex => _trainIndex;

    public IReadOnlyList<int> AllowedTrainIndexes => allowedTrainIndexes ??= BuildAllowed();

    public bool IsAllowed(int index) => Array.IndexOf(allowedTrainIndexes ??= BuildAllowed(), index) >= 0;

    /// <summary>
    /// An arrow is hidden when its side has no neighbour: with allowed 0, 2, 5 and index 5, only
    /// the previous arrow stays. An empty list hides both.
    /// </summary>
    public void UpdateView(int trainIndex)
    {
        _trainIndex = trainIndex;
        var allowed = allowedTrainIndexes ??= BuildAllowed();
        ShowPreviousTrainButton?.SetActive(Previous(allowed, trainIndex) >= 0);
        ShowNextTrainButton?.SetActive(Next(allowed, trainIndex) >= 0);
    }

    /// <summary>Forgets the allowed list; the next view builds it again.</summary>
    public void UpdateTrainList() => allowedTrainIndexes = null;

    public void ShowNextTrainButtonDown()
    {
        var allowed = allowedTrainIndexes ??= BuildAllowed();
        var next = Next(allowed, _trainIndex);
        if (next >= 0)
        {
            // The second argument is the train after the new one, or -1 at the end: with allowed
            // 0, 2, 5, going on from 0 passes 2 and 5, and from 2 passes 5 and -1.
            TrainsChangerView?.ShowTrain(next, Next(allowed, next));
        }
    }

    public void ShowPreviousTrainButtonDown()
    {
        var allowed = allowedTrainIndexes ??= BuildAllowed();
        var previous = Previous(allowed, _trainIndex);
        if (previous >= 0)
        {
            // Going back, the train being left is passed as the next one; _trainIndex still holds
            // it here because UpdateView runs inside this call.
            TrainsChangerView?.ShowTrain(previous, _trainIndex);
        }
    }

    /// <summary>
    /// Replaces the default of 20 with a share of the width: a screen 1920 pixels wide gives 4.8.
    /// </summary>
    protected override void Start() => touchDelta = Runtime.Screen.Width * TouchDeltaScreenShare;

    protected override void OnEnable()
    {
        Wire(ShowNextTrainButton, _next, true);
        Wire(ShowPreviousTrainButton, _previous, true);
    }

    protected override void OnDisable()
    {
        Wire(ShowNextTrainButton, _next, false);
        Wire(ShowPreviousTrainButton, _previous, false);
        // Drops a half-made swipe, so that a release after the view is enabled again is not
        // measured from an old start.
        touchOn = false;
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        // Skipped in every phase while over a widget, so a press on an arrow does not also begin a
        // swipe.
        if (input.TouchCount == 0 || input.IsPointerOverWidget)
        {
            return;
        }

        var touch = input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                swipeStartPosition = touch.Position;
                touchOn = true;
                break;
            // Without a recorded Began there is no start position to measure from, so such a
            // release is ignored.
            case TouchPhase.Ended when touchOn:
                touchOn = false;
                var travel = touch.Position.X - swipeStartPosition.X;
                // Dragging right goes back and dragging left goes on; vertical travel is not
                // looked at. With a touchDelta of 4.8, a travel of 5 changes the train and 4.8
                // exactly does not.
                if (travel > touchDelta)
                {
                    ShowPreviousTrainButtonDown();
                }
                else if (travel < -touchDelta)
                {
                    ShowNextTrainButtonDown();
                }

                break;
            case TouchPhase.Canceled:
                touchOn = false;
                break;
        }
    }

    /// <summary>
    /// The first hit is the nearest only because the list ascends. The index itself need not be
    /// allowed: with 0, 2, 5 and index 3 the result is 5, and Previous gives 2.
    /// </summary>
    private static int Next(int[] allowed, int index)
    {
        for (var i = 0; i < allowed.Length; i++)
        {
            if (allowed[i] > index)
            {
                return allowed[i];
            }
        }

        return -1;
    }

    private static int Previous(int[] allowed, int index)
    {
        for (var i = allowed.Length - 1; i >= 0; i--)
        {
            if (allowed[i] < index)
            {
                return allowed[i];
            }
        }

        return -1;
    }

    private static void Wire(SceneObject? obj, Action action, bool on)
    {
        var button = obj?.GetComponent<Button>();
        if (button is null)
        {
            return;
        }

        if (on)
        {
            button.Clicked += action;
        }
        else
        {
            button.Clicked -= action;
        }
    }

    private int[] BuildAllowed()
    {
        var main = MainController.Instance;
        // The route counts only in picker mode; otherwise null is passed, even if a route is still
        // selected.
        var route = main is { TrainPickerModeForTrainsChangerScene: true } ? main.SelectedRoute : null;
        return MainController.TrainsController.GetAllowedTrainIndexes(route).ToArray();
    }
}
