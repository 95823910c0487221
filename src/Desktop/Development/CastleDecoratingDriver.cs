using System.Numerics;
using Tanquil.Controls.Carousel;
using Tanquil.Games.MoundelBadge;
using Tanquil.Platform;

namespace Tanquil.Development;

/// <summary>Moves the castle game on to decorating, fills the castle, then keeps the strip sliding.</summary>
public sealed class CastleDecoratingDriver : Component
{
    /// <summary>Seconds of each slide of the strip, one way.</summary>
    public const float SLIDE_SECONDS = 1.5f;

    private MoundelBadgeGame? _game;
    private float _nextSlide;
    private bool _toRight;

    protected override void OnFrame()
    {
        if (_game is null)
        {
            _game = engine.FindObjectOfType<MoundelBadgeGame>();
            if (_game is null || _game.gameScene == 0)
            {
                _game = null;
                return;
            }

            Fill(_game);
            return;
        }

        if (_game.carousel is not { } strip || _game.gameScene != 3)
        {
            return;
        }

        _nextSlide -= engine.time.deltaTime;
        if (_nextSlide <= 0)
        {
            _nextSlide = SLIDE_SECONDS;
            _toRight = !_toRight;
            strip.ScrollToPoint(_toRight ? TQ_BaseCarousel.POSITION_RIGHT : TQ_BaseCarousel.POSITION_LEFT, SLIDE_SECONDS);
        }
    }

    private static void Fill(MoundelBadgeGame game)
    {
        // Straight from the first stage: its pieces go, as patting would have taken them.
        game.transform.Find("Game/Filling")?.gameObject.SetActive(false);
        game.SetScene(3);
        if (game.carousel is not { } strip || game.playerCastle is not { } castle)
        {
            return;
        }

        var items = strip.GetItems();
        var centre = castle.transform.position;
        for (var i = 0; i < CastleDecorations.MAX_ITEMS; i++)
        {
            var item = game.AddDragItem(items[(i * 7) % items.Count].gameObject, Vector3.Zero);
            item.transform.position = new Vector3(centre.X - 60 + ((i % 6) * 24), centre.Y - 50 + ((i / 6) * 22), -1);
            game.PlaceItem(item);
        }
    }
}
