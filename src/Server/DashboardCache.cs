using System.Text;

namespace Tanquil.Server;

/// <summary>
/// Keeps the rendered dashboard for <see cref="ServerSettings.DashboardMaxAgeSeconds"/>, so any
/// number of readers reloading as fast as they can cost one roll-up read a second between them.
/// One reader refreshes a stale page while the others are given the one before it.
/// </summary>
internal sealed class DashboardCache
{
    private readonly IStatsStore _store;
    private readonly TimeProvider _time;
    private readonly TimeSpan _maxAge;
    private readonly SemaphoreSlim _refresh = new(1, 1);
    private volatile Page? _page;

    public DashboardCache(IStatsStore store, TimeProvider time, ServerSettings settings)
    {
        _store = store;
        _time = time;
        _maxAge = TimeSpan.FromSeconds(settings.DashboardMaxAgeSeconds);
    }

    /// <summary>The page as UTF-8 bytes; throws the store's exception when there is no page yet and the store fails.</summary>
    public async Task<byte[]> GetAsync(CancellationToken cancellationToken)
    {
        if (_maxAge <= TimeSpan.Zero)
        {
            return await RenderAsync(cancellationToken);
        }

        var page = _page;
        if (page is not null && Fresh(page))
        {
            return page.Html;
        }

        if (page is not null)
        {
            if (!await _refresh.WaitAsync(0, cancellationToken))
            {
                return page.Html;
            }
        }
        else
        {
            await _refresh.WaitAsync(cancellationToken);
        }

        try
        {
            page = _page;
            if (page is not null && Fresh(page))
            {
                return page.Html;
            }

            var started = _time.GetTimestamp();
            var html = await RenderAsync(cancellationToken);
            _page = new Page(html, started);
            return html;
        }
        finally
        {
            _refresh.Release();
        }
    }

    private bool Fresh(Page page) => _time.GetElapsedTime(page.At) < _maxAge;

    private async Task<byte[]> RenderAsync(CancellationToken cancellationToken)
    {
        var figures = await _store.ReadFiguresAsync(cancellationToken);
        return Encoding.UTF8.GetBytes(DashboardPage.Render(figures, _store.Description));
    }

    private sealed record Page(byte[] Html, long At);
}
