using System.Collections;
using System.Globalization;
using System.Numerics;
using Tanquil.Base;
using Tanquil.Controls;
using Tanquil.Platform;
using Tanquil.Utils;

namespace Tanquil.Parents;

/// <summary>
/// The grown-ups' gate: a sum with its second number missing ("12 - ? = 5"), answered with one of
/// nine digit buttons. A right answer reports "gatingSuccess"; a wrong one "gatingFailed" and a new
/// sum. After the third wrong answer in a row (counted across openings) the gate rests for 30
/// seconds with a calm picture ("panel/rest") in place of the question and keys, then asks anew; a
/// gate opened during a rest shows the rest for what is left of it. The close button always works.
/// </summary>
public class TQ_GatingPopup : TQ_BasePopup
{
    public const string GATING_SUCCESS = "gatingSuccess";
    public const string GATING_FAILED = "gatingFailed";
    public const int MIN_NUMBER = 5;
    public const int MAX_NUMBER = 20;
    public const int MAX_NUM_TRIES = 3;

    /// <summary>What the answer slot shows while it waits for a digit.</summary>
    public const string AWAITING = "?";

    private const string NumberCopyPath = "config/copy/gating_popup/numbers/text";
    private const float ValidateDelay = 0.8f;

    private int _num1;
    private int _num2;
    private int _sum;
    private int _numTries;
    private int _operation;
    private TQ_TextField? _num1Text;
    private TQ_TextField? _num2Text;
    private TQ_TextField? _operatorText;
    private TQ_TextField? _equalsText;
    private TQ_TextField? _sumText;
    private TQ_Button? _input1;
    private TQ_Button? _input2;
    private TQ_Button? _input3;
    private TQ_Button? _input4;
    private TQ_Button? _input5;
    private TQ_Button? _input6;
    private TQ_Button? _input7;
    private TQ_Button? _input8;
    private TQ_Button? _input9;

    // The answer slot's text as last set, so the gate still works if the scene data lacks the field.
    private string _slot = AWAITING;
    private bool _questionMade;
    private bool _resting;

    /// <summary>What the answer slot holds during a rest: no digit is taken.</summary>
    public const string RESTING = "";

    public delegate void GatingSuccessDelegate(TQ_BasePopup popup, string eventType);

    public delegate void GatingFailedDelegate(TQ_BasePopup popup, string eventType);

    public event GatingSuccessDelegate? OnGatingSuccess;

    public event GatingFailedDelegate? OnGatingFailed;

    /// <summary>The first number of the question shown.</summary>
    public int num1 => _num1;

    /// <summary>The missing number: the answer.</summary>
    public int num2 => _num2;

    public int sum => _sum;

    /// <summary>0 for addition, 1 for subtraction.</summary>
    public int operation => _operation;

    public int numTries => _numTries;

    /// <summary>The gate rests: the calm picture shows and no answer is taken.</summary>
    public bool Resting => _resting;

    /// <summary>What the answer slot shows: "?" while waiting, else the digit chosen.</summary>
    public string answerSlot => _slot;

    /// <summary>The question as a grown-up reads it, e.g. "12 - ? = 5".</summary>
    public string question => _num1.ToString(CultureInfo.InvariantCulture) + " " + (_operation == 1 ? "-" : "+") + " ? = "
        + _sum.ToString(CultureInfo.InvariantCulture);

    public override void IntroStarted()
    {
        base.IntroStarted();
        PrepareQuestion();
    }

    public override void IntroComplete()
    {
        // Without an animated intro there is no "IntroStarted" event: make the question now.
        PrepareQuestion();
        base.IntroComplete();
    }

    public override void OnBtnHandler(TQ_Button btn, string eventType)
    {
        base.OnBtnHandler(btn, eventType);
        if (eventType != TQ_Button.MOUSE_UP)
        {
            return;
        }

        var name = btn.gameObject.name;
        if (name.Length == 7 && name.StartsWith("input_", StringComparison.Ordinal) && name[6] is >= '1' and <= '9')
        {
            numberChosen(name[6].ToString());
        }
    }

    /// <summary>Makes a new question and shows it with an empty answer slot.</summary>
    public void CreateSum()
    {
        var random = engine.random;
        _operation = random.Range(0, 2);
        _num1 = random.Range(MIN_NUMBER, MAX_NUMBER);
        string op;
        if (_operation == 1)
        {
            var e = random.Range(1, _num1 - 1);
            _num2 = e < 9 ? e : 9;
            _sum = _num1 - _num2;
            op = "-";
        }
        else
        {
            _num2 = random.Range(1, 9);
            _sum = _num1 + _num2;
            op = "+";
        }

        SetText(_operatorText, op);
        SetText(_num1Text, _num1.ToString(CultureInfo.InvariantCulture));
        SetSlot(AWAITING);
        SetText(_equalsText, "=");
        SetText(_sumText, _sum.ToString(CultureInfo.InvariantCulture));
        log("Question: " + question);
    }

    /// <summary>Takes one answer; ignored while another waits for its check or the gate is closing.</summary>
    public void numberChosen(string num)
    {
        if (_slot != AWAITING || isLeaving)
        {
            return;
        }

        SetSlot(num);
        StartRoutine(WaitThenValidateSum());
    }

    public IEnumerator WaitThenValidateSum()
    {
        yield return Wait.Seconds(ValidateDelay);
        ValidateSum();
    }

    public void ValidateSum()
    {
        // Closed while the answer waited: the close stands, the answer no longer counts.
        if (isLeaving)
        {
            return;
        }

        if (_slot == _num2.ToString(CultureInfo.InvariantCulture))
        {
            GateRest.current.Right();
            log("ValidateSum() right answer");
            OnGatingSuccess?.Invoke(this, GATING_SUCCESS);
            return;
        }

        _numTries++;
        var rests = GateRest.current.Wrong(engine.time.time, MAX_NUM_TRIES);
        log("ValidateSum() wrong answer " + _numTries + (rests ? "; the gate rests" : string.Empty));
        if (rests)
        {
            StartRest();
        }
        else
        {
            CreateSum();
        }

        OnGatingFailed?.Invoke(this, GATING_FAILED);
    }

    protected override void Update()
    {
        base.Update();
        if (_resting && !GateRest.current.IsResting(engine.time.time) && !isLeaving)
        {
            EndRest();
        }
    }

    private void StartRest()
    {
        _resting = true;
        SetSlot(RESTING);
        ShowRest(true);
        log("Resting for " + GateRest.current.SecondsLeft(engine.time.time).ToString("0", CultureInfo.InvariantCulture) + " s");
    }

    private void EndRest()
    {
        _resting = false;
        ShowRest(false);
        CreateSum();
    }

    private void ShowRest(bool on)
    {
        transform.Find("panel/rest")?.gameObject.SetActive(on);
        // "Tap the missing number" does not hold while there is none to tap.
        transform.Find("panel/text/body")?.gameObject.SetActive(!on);
        transform.Find("panel/question")?.gameObject.SetActive(!on);
        transform.Find("panel/input_buttons")?.gameObject.SetActive(!on);
    }

    protected override void ViewStart()
    {
        _num1Text = FindText("panel/question/num1");
        _operatorText = FindText("panel/question/operator");
        _num2Text = FindText("panel/question/num2");
        _equalsText = FindText("panel/question/equals");
        _sumText = FindText("panel/question/sum");
        base.ViewStart();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        OnGatingSuccess = null;
        OnGatingFailed = null;
        _num1Text = _num2Text = _operatorText = _equalsText = _sumText = null;
        _input1 = _input2 = _input3 = _input4 = _input5 = _input6 = _input7 = _input8 = _input9 = null;
    }

    private void PrepareQuestion()
    {
        if (_questionMade)
        {
            return;
        }

        _questionMade = true;
        _input1 = FindInput(1);
        _input2 = FindInput(2);
        _input3 = FindInput(3);
        _input4 = FindInput(4);
        _input5 = FindInput(5);
        _input6 = FindInput(6);
        _input7 = FindInput(7);
        _input8 = FindInput(8);
        _input9 = FindInput(9);
        TQ_Button?[] inputs = [_input1, _input2, _input3, _input4, _input5, _input6, _input7, _input8, _input9];
        for (var n = 1; n <= 9; n++)
        {
            if (inputs[n - 1] is not { } btn)
            {
                warn("No digit button input_" + n);
                continue;
            }

            btn.label = TQ_Utils.GetNodeValueFromConfigXML(NumberCopyPath, n.ToString(CultureInfo.InvariantCulture));
            if (btn.labelObject is { } labelObject)
            {
                labelObject.transform.localPosition = new Vector3(0, 0, 1);
            }
        }

        if (GateRest.current.IsResting(engine.time.time))
        {
            StartRest();
            return;
        }

        ShowRest(false);
        CreateSum();
    }

    private TQ_Button? FindInput(int n) =>
        transform.Find("panel/input_buttons/input_" + n.ToString(CultureInfo.InvariantCulture))?.gameObject.GetComponent<TQ_Button>();

    private TQ_TextField? FindText(string path)
    {
        var field = transform.Find(path)?.gameObject.GetComponent<TQ_TextField>();
        if (field is null)
        {
            warn("No text field at " + path);
        }

        return field;
    }

    private void SetSlot(string text)
    {
        _slot = text;
        SetText(_num2Text, text);
    }

    private static void SetText(TQ_TextField? field, string text)
    {
        if (field is not null)
        {
            field.text = text;
        }
    }
}
