/*
 * Cycles the children of panel/sections on a timer: ViewStart lists their names, UpdateTutorial
 * counts down and calls PlayNextTutorial, and SwitchTutorialSection shows the section at
 * _currentTutorial and restarts the countdown.
 */
using Tanquil.Content;
using Tanquil.Games.Common;

namespace Tanquil.Development;

/// <summary>A how-to-play popup for the development panels: its sections take turns every two seconds.</summary>
public class DemoHelp : Help
{
    public const float SECTION_SECONDS = 2f;

    private float _left;

    public override void SwitchTutorialSection()
    {
        var sections = transform.Find("panel/sections");
        if (sections is not null)
        {
            for (var i = 0; i < sections.childCount; i++)
            {
                sections.GetChild(i).gameObject.SetActive(i == _currentTutorial);
            }
        }

        if (transform.Find("panel") is { } panel)
        {
            HelpPopupKit.ShowDot(panel, _currentTutorial);
        }

        // Restarting here gives a section its full time whatever caused the switch.
        _left = SECTION_SECONDS;
    }

    public override void UpdateTutorial()
    {
        _left -= engine.time.deltaTime;
        // With no sections listed nothing advances, however far _left falls below zero.
        if (_left <= 0 && tutorialScreens.Count > 0)
        {
            PlayNextTutorial();
        }
    }

    protected override void ViewStart()
    {
        _tutorialScreens = [];
        var sections = transform.Find("panel/sections");
        for (var i = 0; sections is not null && i < sections.childCount; i++)
        {
            // Names are added in child order, so a list index is also the child index that
            // SwitchTutorialSection compares.
            _tutorialScreens.Add(sections.GetChild(i).gameObject.name);
        }

        base.ViewStart();
    }
}
