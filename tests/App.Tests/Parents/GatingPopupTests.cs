/*
 * Tests the arithmetic gate in front of the grown-ups' pages: the sums it draws, how it takes and
 * checks a digit, and the rest it imposes after three wrong answers in a row. OpenGate shows the
 * popup on a plain scene with a seeded random source, and the helpers read the question and press
 * its keys. A press puts the digit in the slot at once but is checked only 0.8 s later, so tests
 * run a full second before looking at the outcome. The count of wrong answers and the rest outlive
 * a single popup, which is why some tests close and reopen the gate.
 */
using System.Globalization;
using Tanquil.Base;
using Tanquil.Controls;
using Tanquil.Parents;
using Tanquil.Platform;
using Tanquil.Tests.Controls;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Parents;

public class GatingPopupTests
{
    /// <summary>
    /// Returns only once the popup is open, so that its keys can be pressed. The fixed default seed
    /// makes a failing run repeatable, and the caller disposes the bed.
    /// </summary>
    private static ControlsTestBed OpenGate(int seed = 7)
    {
        var bed = new ControlsTestBed("A", e => ProbeScenes.AddPlainScene(e, "A"), seed);
        bed.scene.ShowPopup(TQ_PopupTypes.GATING_POPUP);
        bed.WaitOpen();
        return bed;
    }

    /// <summary>
    /// Reads the popup that is open now; after a reopening it has to be called again, as an earlier
    /// result belongs to the closed one.
    /// </summary>
    private static TQ_GatingPopup Gate(ControlsTestBed bed) => (TQ_GatingPopup)bed.popup!;

    /// <summary>
    /// The missing number is num2: its slot shows a question mark until a key is taken, then the
    /// chosen digit.
    /// </summary>
    private static string Slot(TQ_GatingPopup gate) => gate.transform.Find("panel/question/num2")!.gameObject.GetComponent<TextMesh>()!.text;

    private static string Key(int digit) => "panel/input_buttons/input_" + digit.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The next digit up, with 9 wrapping to 1, so the result always has a key and never equals the
    /// answer: 4 gives 5.
    /// </summary>
    private static int Wrong(TQ_GatingPopup gate) => gate.num2 == 9 ? 1 : gate.num2 + 1;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EverySumHasAOneDigitAnswerAndSubtractionsNeverGoBelowTwo(int seed)
    {
        using var bed = OpenGate(seed);
        var gate = Gate(bed);
        var seen = new HashSet<(int op, int num2)>();
        var smallestFirst = new HashSet<int>();
        for (var i = 0; i < 3000; i++)
        {
            gate.CreateSum();
            Assert.InRange(gate.num1, TQ_GatingPopup.MIN_NUMBER, TQ_GatingPopup.MAX_NUMBER - 1);
            if (gate.operation == 1)
            {
                Assert.InRange(gate.num2, 1, 9);
                // The subtracted number stays at least two below num1 and is capped at 9: from 5
                // it can be 1 to 3, leaving 2 or more, and 19 leaves at least 10.
                Assert.True(gate.sum >= 2, gate.question);
                Assert.Equal(gate.num1 - gate.num2, gate.sum);
                if (gate.num1 == 5)
                {
                    smallestFirst.Add(gate.num2);
                }
            }
            else
            {
                Assert.InRange(gate.num2, 1, 8);
                Assert.Equal(gate.num1 + gate.num2, gate.sum);
            }

            seen.Add((gate.operation, gate.num2));
        }

        // With 3000 sums for each seed, the smallest first number must have shown its whole range,
        // not merely stayed within it.
        Assert.Equal([1, 2, 3], smallestFirst.Order());
        Assert.Contains((1, 9), seen);
        // Additions use 1 to 8 and must hit all eight, while 9 turns up only in subtractions.
        Assert.Equal(8, seen.Count(s => s.op == 0));
        Assert.Equal("?", Slot(gate));
    }

    [Fact]
    public void TheQuestionIsShownAndLoggedWithTheDigitWordsOnTheKeys()
    {
        using var bed = OpenGate();
        var gate = Gate(bed);
        var question = gate.transform.Find("panel/question")!;
        string Figure(string name) => question.Find(name)!.gameObject.GetComponent<TextMesh>()!.text;

        // Joins the five texts on screen into one line, question mark included, so the logged
        // question and the visible one cannot drift apart.
        Assert.Equal(gate.question, $"{Figure("num1")} {Figure("operator")} {Figure("num2")} {Figure("equals")} {Figure("sum")}");
        Assert.Contains(bed.app.LinesContaining("[TQ_GatingPopup] Question: "), l => l.EndsWith(gate.question, StringComparison.Ordinal));
        var labels = Enumerable.Range(1, 9).Select(n => bed.PopupButton(Key(n)).label).ToList();
        Assert.Equal(["one", "two", "three", "four", "five", "six", "seven", "eight", "nine"], labels);
        Assert.Equal(new System.Numerics.Vector3(0, 0, 1), bed.PopupButton(Key(1)).labelObject!.transform.localPosition);
    }

    /// <summary>
    /// The rows name right and wrong instead of digits, because the right digit changes with each
    /// new sum.
    /// </summary>
    public enum Answer
    {
        Right,
        Wrong,
    }

    /// <summary>
    /// No row has more than two wrong answers in a row; a third would rest the gate and the right
    /// answer after it would not be taken.
    /// </summary>
    [Theory]
    [InlineData(new[] { Answer.Right }, "gatingSuccess popupClosed")]
    [InlineData(new[] { Answer.Wrong, Answer.Right }, "gatingFailed gatingSuccess popupClosed")]
    [InlineData(new[] { Answer.Wrong, Answer.Wrong, Answer.Right }, "gatingFailed gatingFailed gatingSuccess popupClosed")]
    public void WrongAnswersGetANewSumUntilARightOne(Answer[] answers, string expected)
    {
        using var bed = OpenGate();
        var gate = Gate(bed);
        var events = bed.RecordPopupEvents();
        foreach (var answer in answers)
        {
            // Counted before the press, so that exactly one new question can be told from those
            // already logged.
            var asked = bed.app.LinesContaining("Question: ").Count();
            bed.TapPopup(Key(answer == Answer.Right ? gate.num2 : Wrong(gate)));
            bed.RunSeconds(1f);
            // A right answer makes the gate leave without asking again, so only wrong ones are
            // checked for a new sum.
            if (!gate.isLeaving)
            {
                // A fresh question waits with an empty slot.
                Assert.Equal(asked + 1, bed.app.LinesContaining("Question: ").Count());
                Assert.Equal("?", Slot(gate));
            }
        }

        bed.WaitClosed();

        Assert.Equal(expected, string.Join(" ", events));
        Assert.NotEqual(TQ_BaseView.STATE_PAUSED, bed.scene.State());
    }

    [Fact]
    public void OnlyTheFirstOfTwoQuickPressesIsTakenAndItIsCheckedOnce()
    {
        using var bed = OpenGate();
        var gate = Gate(bed);
        var events = bed.RecordPopupEvents();
        var wrong = Wrong(gate);

        bed.TapPopup(Key(wrong));
        // The second press is the right digit on purpose: had it been taken, the slot would show
        // it and the gate would report success.
        bed.TapPopup(Key(gate.num2));
        Assert.Equal(wrong.ToString(CultureInfo.InvariantCulture), Slot(gate));
        bed.RunSeconds(1f);

        Assert.Equal([TQ_GatingPopup.GATING_FAILED], events);
        // One try shows that the ignored press did not start a second check.
        Assert.Equal(1, gate.numTries);
        Assert.Equal("?", Slot(gate));
    }

    [Fact]
    public void TheDigitOfTheKeyIsCheckedNotTheWordOnIt()
    {
        using var bed = OpenGate();
        var gate = Gate(bed);
        var events = bed.RecordPopupEvents();
        var right = bed.PopupButton(Key(gate.num2));
        right.label = "seven hundred";
        // The labels are set to mislead both ways: the right key reads as nonsense and a wrong key
        // shows the right digit. Only a check of the key's own digit succeeds.
        bed.PopupButton(Key(Wrong(gate))).label = gate.num2.ToString(CultureInfo.InvariantCulture);

        bed.Tap(right);
        Assert.Equal(gate.num2.ToString(CultureInfo.InvariantCulture), Slot(gate));
        bed.RunSeconds(1f);

        Assert.Equal(TQ_GatingPopup.GATING_SUCCESS, events[0]);
    }

    [Fact]
    public void ClosingWhileAnAnswerWaitsForItsCheckOpensNothing()
    {
        using var bed = OpenGate();
        var gate = Gate(bed);
        var events = bed.RecordPopupEvents();

        // The close lands late in the 0.8 s wait, so the check falls inside the outro.
        bed.TapPopup(Key(gate.num2));
        bed.RunSeconds(0.65f);
        bed.TapPopup("panel/close_btn");
        bed.WaitClosed();
        // The extra second leaves time for a check that outlived the popup to fire. The exact
        // event list then rules out both success and failure.
        bed.RunSeconds(1f);

        Assert.Equal([TQ_BasePopup.OPTION_CLOSE, TQ_BasePopup.POPUP_CLOSED], events);
    }

    private static bool Shown(TQ_GatingPopup gate, string path) => gate.transform.Find(path)!.gameObject.activeSelf;

    /// <summary>
    /// The gate and its sum are read again for each answer, because every wrong one brings a new
    /// question. The second of waiting lets the check finish before the next press.
    /// </summary>
    private static void AnswerWrong(ControlsTestBed bed, int times)
    {
        for (var i = 0; i < times; i++)
        {
            var gate = Gate(bed);
            bed.TapPopup(Key(Wrong(gate)));
            bed.RunSeconds(1f);
        }
    }

    private static void CloseAndReopen(ControlsTestBed bed)
    {
        bed.TapPopup("panel/close_btn");
        bed.WaitClosed();
        bed.scene.ShowPopup(TQ_PopupTypes.GATING_POPUP);
        bed.WaitOpen();
    }

    [Fact]
    public void ThreeWrongAnswersInARowRestTheGateForThirtySecondsThroughAReopeningThenItAsksAnew()
    {
        using var bed = OpenGate();
        var events = bed.RecordPopupEvents();
        AnswerWrong(bed, 3);
        var gate = Gate(bed);

        Assert.Equal("gatingFailed gatingFailed gatingFailed", string.Join(" ", events));
        Assert.True(gate.Resting);
        // The rest starts at the third check, about 0.8 s into the last second run, so slightly
        // under 30 s remain; the lower bound leaves some slack.
        Assert.InRange(GateRest.current.SecondsLeft(bed.engine.time.time), 28.5, 30);
        Assert.False(gate.isLeaving);
        Assert.True(Shown(gate, "panel/rest"));
        Assert.False(Shown(gate, "panel/question"));
        Assert.False(Shown(gate, "panel/input_buttons"));
        Assert.False(Shown(gate, "panel/text/body"));
        // No digit is taken while it rests, not even the right one.
        gate.numberChosen(gate.num2.ToString(CultureInfo.InvariantCulture));
        bed.RunSeconds(1f);
        Assert.DoesNotContain(TQ_GatingPopup.GATING_SUCCESS, events);

        // Closing and opening the gate again does not end the rest early.
        bed.RunSeconds(10f);
        CloseAndReopen(bed);
        gate = Gate(bed);
        Assert.True(gate.Resting);
        Assert.True(Shown(gate, "panel/rest"));
        // The end is taken from the shared GateRest, so it is the one set before the reopening.
        // The gate must still rest half a second before it, and the 0.7 s below then passes it by
        // about 0.2 s.
        var restEnds = GateRest.current.RestUntil;
        Assert.True(bed.host.RunUntil(() => bed.engine.time.time >= restEnds - 0.5, 60 * 40));
        Assert.True(gate.Resting);

        bed.RunSeconds(0.7f);
        Assert.False(gate.Resting);
        Assert.False(Shown(gate, "panel/rest"));
        Assert.True(Shown(gate, "panel/input_buttons"));
        Assert.Equal("?", Slot(gate));
        // Drops the earlier failures and closings so that only the answer after the rest is
        // compared.
        events.Clear();
        bed.TapPopup(Key(gate.num2));
        bed.WaitClosed();
        Assert.Equal("gatingSuccess popupClosed", string.Join(" ", events));
    }

    /// <summary>
    /// Two wrong answers before the reopening and one after make three, so the gate rests. With a
    /// right answer in between, the count starts over and the last one is only the first.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void WrongAnswersCountInARowAcrossOpeningsUntilARightOne(bool rightInBetween, bool rests)
    {
        using var bed = OpenGate();
        AnswerWrong(bed, 2);
        CloseAndReopen(bed);
        if (rightInBetween)
        {
            bed.TapPopup(Key(Gate(bed).num2));
            bed.WaitClosed();
            // The right answer has closed the gate, so it must be shown again before the last
            // wrong one.
            bed.scene.ShowPopup(TQ_PopupTypes.GATING_POPUP);
            bed.WaitOpen();
        }

        AnswerWrong(bed, 1);
        Assert.Equal(rests, Gate(bed).Resting);
    }

    /// <summary>
    /// No events are recorded here and digits go straight to numberChosen, so counting and resting
    /// cannot depend on a listener. The last call, made during the rest, must not even reach the
    /// slot.
    /// </summary>
    [Fact]
    public void NobodyListeningStillLetsTheGateCountTriesAndRest()
    {
        using var bed = OpenGate();
        var gate = Gate(bed);
        for (var i = 0; i < 3; i++)
        {
            gate.numberChosen(Wrong(gate).ToString(CultureInfo.InvariantCulture));
            bed.RunSeconds(1f);
        }

        Assert.Equal(3, gate.numTries);
        Assert.True(gate.Resting);
        gate.numberChosen(gate.num2.ToString(CultureInfo.InvariantCulture));
        Assert.NotEqual(gate.num2.ToString(CultureInfo.InvariantCulture), Slot(gate));
    }

    [Fact]
    public void TheSameSeedAsksTheSameQuestion()
    {
        string Ask()
        {
            using var bed = OpenGate(seed: 4242);
            return Gate(bed).question;
        }

        var first = Ask();
        Assert.Equal(first, Ask());
        // ForSeed repeats the draws on a fresh source: operation, first number, then second. It
        // matches only while the gate draws in that order and nothing takes from the engine's
        // random source before it.
        Assert.Equal(first, GateQuestion.ForSeed(4242));
    }
}
