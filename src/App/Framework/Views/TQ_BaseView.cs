/*
 * Drives a view's life from first run to destruction through one state string. ViewStart gathers
 * the tagged buttons, switches them off, subscribes to them and plays the intro. From then on clip
 * events arrive at AnimationEvent, which calls the started and complete methods, and these move
 * the state on through SetState. Update reads that state each frame and calls the matching hook
 * for subclasses to override. Pausing and button switching also pass down to nested views, which
 * are found by their tag, and OnDestroy undoes the subscriptions.
 */
using System.Collections;
using Tanquil.Controllers;
using Tanquil.Controls;
using Tanquil.Platform;
using Tanquil.Sound;

namespace Tanquil.Base;

/// <summary>
/// A view: a string-named state machine driven by its animations. It plays its intro when it
/// first runs, keeps its buttons off until the intro is done, dispatches a per-frame update by
/// state, pauses itself and every view below it, and turns clip events into state changes.
/// </summary>
public class TQ_BaseView : TQ_Base
{
    public const string STATE_IDLE = "stateIdle";
    public const string STATE_READY = "stateReady";
    public const string STATE_PLAYING = "statePlaying";
    public const string STATE_PAUSED = "statePaused";
    public const string STATE_INTRO = "stateIntro";
    public const string STATE_INTRO_COMPLETE = "stateIntroComplete";
    public const string STATE_OUTRO = "stateOutro";
    public const string STATE_OUTRO_COMPLETE = "stateOutroComplete";

    public const string VIEW_TAG = "TQ_BaseView";
    public const string BUTTON_TAG = "Button";
    public const string BUTTON_SOUND = "Audio/SFX/Games/General/SndButton";

    /// <summary>
    /// Written when Pause(true) takes effect and read by Pause(false), so the view resumes where it
    /// stopped: paused in stateIntro, it goes back to stateIntro.
    /// </summary>
    protected string _stateBeforePause = string.Empty;
    /// <summary>
    /// Null is allowed and makes Update do nothing.
    /// </summary>
    protected string? _state = STATE_READY;
    protected TQ_AnimationController? _animationController;
    protected List<string> _animationStates = [];
    /// <summary>
    /// Filled by FindButtons and emptied only in OnDestroy. A button destroyed in between stays
    /// listed, so loops here must cope with dead entries.
    /// </summary>
    protected List<TQ_Button?> _buttons = [];

    public delegate void ButtonDelegate(TQ_BaseView view, TQ_Button btn, string eventType);

    public delegate void StateChangedDelegate(TQ_BaseView view, string state);

    public event ButtonDelegate? OnButton;

    /// <summary>
    /// Raised only from SetState. PlayIntro and PlayOutro assign the state field directly, so
    /// entering the intro or outro through them is silent.
    /// </summary>
    public event StateChangedDelegate? OnStateChanged;

    public List<string> animationStates => _animationStates;

    public IReadOnlyList<TQ_Button?> buttons => _buttons;

    public TQ_AnimationController? animationController => _animationController;

    public string? State() => _state;

    /// <summary>
    /// Looks for the Animator component, not the _animationController field. ViewStart fills that
    /// field even when the object has no Animator, so the two answers can differ.
    /// </summary>
    public bool hasAnimationController() => GetComponent<Animator>() is not null;

    /// <summary>Collects every descendant tagged "Button" that carries a button.</summary>
    public void FindButtons()
    {
        // The walk goes through nested views too, so their buttons also land in this list. The
        // Contains test lets the method run again, to pick up new buttons, without adding
        // duplicates.
        foreach (var go in Descendants(gameObject))
        {
            if (go.tag == BUTTON_TAG && go.GetComponent<TQ_Button>() is { } b && !_buttons.Contains(b))
            {
                _buttons.Add(b);
            }
        }
    }

    public void PlayIntro(string stateName = "Intro")
    {
        // Set before the clip is tried, because the fallback below calls IntroComplete at once and
        // that must have the last word on the state.
        _state = STATE_INTRO;
        if (_animationController is not null && _animationController.CanPlayAnimation(stateName))
        {
            // From here the view waits in stateIntro with its buttons off until something, such as
            // an event in the clip, calls IntroComplete.
            _animationController.PlayAnimation(stateName);
        }
        else
        {
            IntroComplete();
        }
    }

    public virtual void PlayOutro(string stateName = "Outro")
    {
        log("PlayOutro stateName: " + stateName);
        // Entering the outro state first means a late ButtonsEnabled(true) is refused from this
        // point on.
        _state = STATE_OUTRO;
        if (_animationController is not null && _animationController.CanPlayAnimation(stateName))
        {
            _animationController.PlayAnimation(stateName);
            // The end of the outro is now left to the clip: its OutroComplete event is what moves
            // the state to stateOutroComplete.
            return;
        }

        warn("Can't play animation '" + stateName + "', calling OutroComplete immidiately.");
        if (_animationController is null)
        {
            warn("\t\t** _animationController is null");
        }
        else
        {
            warn("\t\t** _animationController.CanPlayAnimation('" + stateName + "') : " + (_animationController.CanPlayAnimation(stateName) ? "True" : "False"));
        }

        OutroComplete();
    }

    /// <summary>Target of clip events: turns the event name into the matching transition.</summary>
    public virtual void AnimationEvent(string eventType)
    {
        switch (eventType)
        {
            case "IntroStarted":
                IntroStarted();
                break;
            case "IntroComplete":
                IntroComplete();
                break;
            case "OutroStarted":
                OutroStarted();
                break;
            case "OutroComplete":
                OutroComplete();
                break;
            default:
                warn("AnimationEvent() unexpected event type: " + eventType);
                break;
        }
    }

    /// <summary>Target of clip events: "child,clip" plays a sprite clip on a direct child.</summary>
    public void PlayAnimFromDopesheet(string anim)
    {
        // "Tail,wag" gives child "Tail" and clip "wag"; text after a second comma is ignored. A
        // child that is missing or has no SpriteAnimator is skipped.
        var parts = anim.Split(',');
        var child = parts[0];
        var clip = parts.Length > 1 ? parts[1] : string.Empty;
        error("PLAYING ANIM " + child + "  -  " + clip);
        var target = transform.Find(child);
        if (target?.gameObject.GetComponent<SpriteAnimator>() is { } animator)
        {
            log("PLAYING ANIM2 " + child + "  -  " + clip);
            error("PLAYING");
            animator.Play(clip);
        }
    }

    public virtual IEnumerator WaitThenInit()
    {
        // The delay puts Init after the rest of ViewStart, so buttons, delegates and the animation
        // controller exist by then and the intro has been started.
        yield return Wait.Seconds(0.01f);
        Init();
    }

    public virtual void Init()
    {
    }

    public virtual void AddDelegates()
    {
        foreach (var b in _buttons)
        {
            if (b is null)
            {
                continue;
            }

            // Each call subscribes again, so a second call without RemoveDelegates between would
            // run OnBtnHandler twice per event. Buttons found later need the pair run again.
            b.OnPress += OnBtnHandler;
            b.OnRelease += OnBtnHandler;
            b.OnOver += OnBtnHandler;
            b.OnOut += OnBtnHandler;
            b.OnChanged += OnBtnHandler;
        }
    }

    public virtual void RemoveDelegates()
    {
        foreach (var b in _buttons)
        {
            if (b is null)
            {
                continue;
            }

            b.OnPress -= OnBtnHandler;
            b.OnRelease -= OnBtnHandler;
            b.OnOver -= OnBtnHandler;
            b.OnOut -= OnBtnHandler;
            b.OnChanged -= OnBtnHandler;
        }
    }

    public virtual void ButtonsEnabled(bool val)
    {
        // A leaving view never switches its buttons back on; switching them off must still work, or
        // a child could tap them during the outro.
        if (val && _state is STATE_OUTRO or STATE_OUTRO_COMPLETE)
        {
            return;
        }

        foreach (var b in _buttons)
        {
            if (b is not null && !b.isDestroyed)
            {
                b.isActive = val;
            }
        }

        // DescendantViews returns views of every depth and each one recurses, so a view two levels
        // down is called twice. That is harmless, as the same value is set again. Each nested view
        // applies its own outro check.
        foreach (var v in DescendantViews())
        {
            v.ButtonsEnabled(val);
        }
    }

    public virtual void OnBtnHandler(TQ_Button btn, string eventType)
    {
        if (eventType == TQ_Button.MOUSE_UP)
        {
            TQ_SoundManager.instance.PlaySound(BUTTON_SOUND, 1f, 0);
        }

        OnButton?.Invoke(this, btn, eventType);
    }

    public virtual void Pause(bool val)
    {
        if (val)
        {
            // Besides saving work, this keeps stateBeforePause from being overwritten with
            // statePaused, which would leave the view unable to resume. It also absorbs the
            // repeated calls that deeply nested views receive.
            if (_state == STATE_PAUSED)
            {
                return;
            }

            _stateBeforePause = _state ?? string.Empty;
            SetState(STATE_PAUSED);
        }
        else
        {
            SetState(_stateBeforePause);
        }

        if (hasAnimationController())
        {
            _animationController?.Pause(val);
        }

        foreach (var v in DescendantViews())
        {
            v.Pause(val);
        }

        // While paused the object sits on the ignore-raycast layer; resuming restores
        // _objectLayer. Only this object is changed here, since nested views set their own.
        gameObject.layer = val ? TQ_Globals.IGNORE_RAYCAST_LAYER : _objectLayer;
    }

    public virtual void UpdateReady()
    {
    }

    public virtual void UpdateIdle()
    {
    }

    public virtual void UpdatePlaying()
    {
    }

    public virtual void UpdatePaused()
    {
    }

    public virtual void UpdateIntro()
    {
    }

    /// <summary>
    /// Makes stateIntroComplete last only until the next Update, after which the view is ready. An
    /// override must make this move itself or call the base.
    /// </summary>
    public virtual void UpdateIntroComplete() => SetState(STATE_READY);

    public virtual void UpdateOutro()
    {
    }

    public virtual void UpdateOutroComplete()
    {
    }

    public virtual void IntroStarted() => SetState(STATE_INTRO);

    public virtual void IntroComplete()
    {
        ButtonsEnabled(true);
        SetState(STATE_INTRO_COMPLETE);
    }

    /// <summary>
    /// Goes through the virtual IntroComplete, so a subclass that overrides that method is followed
    /// here too.
    /// </summary>
    public virtual void IntroDone() => IntroComplete();

    public virtual void OutroStarted()
    {
        ButtonsEnabled(false);
        SetState(STATE_OUTRO);
    }

    public virtual void OutroComplete() => SetState(STATE_OUTRO_COMPLETE);

    public virtual void SetState(string state)
    {
        if (_state == state)
        {
            return;
        }

        // Stored before the event is raised, so a listener that calls State() sees the new value.
        // Setting the current state again raises nothing.
        _state = state;
        OnStateChanged?.Invoke(this, state);
    }

    public virtual void OpenExternalLink(string url)
    {
        if (!string.IsNullOrEmpty(url))
        {
            engine.system.OpenURL(url);
        }
    }

    /// <summary>The first-run step of views.</summary>
    protected virtual void ViewStart()
    {
        base.Start();
        // The order matters from here on. PlayIntro needs the controller, and both ButtonsEnabled
        // and AddDelegates need the list from FindButtons. Buttons go off before PlayIntro
        // because, with no playable clip, it completes at once and switches them on; the other way
        // round they would stay off.
        _animationController = new TQ_AnimationController(GetComponent<Animator>(), _animationStates);
        FindButtons();
        ButtonsEnabled(false);
        AddDelegates();
        PlayIntro("Intro");
        StartRoutine(WaitThenInit());
        // The tag is how views above find this one in DescendantViews. An object that already has
        // another tag keeps it and is then not reached by their Pause or ButtonsEnabled.
        if (gameObject.tag == GameObject.UntaggedTag)
        {
            gameObject.tag = VIEW_TAG;
        }
    }

    protected override void OnFirstRun() => ViewStart();

    protected override void Update()
    {
        // One hook runs per frame, and a state set inside it is dispatched on the next. A state
        // string not listed here runs no hook, so a subclass with its own states must override
        // Update.
        switch (_state)
        {
            case null:
                return;
            case STATE_READY:
                UpdateReady();
                break;
            case STATE_IDLE:
                UpdateIdle();
                break;
            case STATE_PLAYING:
                UpdatePlaying();
                break;
            case STATE_PAUSED:
                UpdatePaused();
                break;
            case STATE_INTRO:
                UpdateIntro();
                break;
            case STATE_INTRO_COMPLETE:
                UpdateIntroComplete();
                break;
            case STATE_OUTRO:
                UpdateOutro();
                break;
            case STATE_OUTRO_COMPLETE:
                UpdateOutroComplete();
                break;
        }
    }

    protected override void OnDestroy()
    {
        OnButton = null;
        OnStateChanged = null;
        // Must come before the list is cleared, because it walks _buttons to unsubscribe.
        RemoveDelegates();
        foreach (var b in _buttons)
        {
            if (b is not null)
            {
                engine.Destroy(b);
            }
        }

        _buttons.Clear();
        _animationController?.OnDestroy();
        _animationController = null;
        _animationStates.Clear();
    }

    /// <summary>Views below this one: descendants tagged "TQ_BaseView" that carry a view.</summary>
    protected List<TQ_BaseView> DescendantViews()
    {
        // Collected into a list before use, so callers finish walking the tree before they call
        // into the views.
        var list = new List<TQ_BaseView>();
        foreach (var go in Descendants(gameObject))
        {
            if (go.tag == VIEW_TAG && go.GetComponent<TQ_BaseView>() is { } v)
            {
                list.Add(v);
            }
        }

        return list;
    }

    private static IEnumerable<GameObject> Descendants(GameObject root)
    {
        foreach (var child in root.transform.children)
        {
            // Skips a destroyed object together with everything below it. The walk is depth first,
            // yields a parent before its children and leaves out the root, so a view does not find
            // itself.
            if (child.gameObject.isDestroyed)
            {
                continue;
            }

            yield return child.gameObject;
            foreach (var d in Descendants(child.gameObject))
            {
                yield return d;
            }
        }
    }
}
