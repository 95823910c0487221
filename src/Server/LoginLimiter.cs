using System.Net;

namespace Tanquil.Server;

/// <summary>
/// Slows down wrong logins for the version document. Failures are counted per client address, in
/// tiers of fixed windows (with the defaults: 5 failures per 10 s, 10 per minute, 20 per 10
/// minutes), so a guesser that opens a new connection for every try gains nothing; a login waiting
/// for its answer holds a place in every count it falls under, so a thousand guesses sent at once
/// get no further than five sent one by one. Over all addresses, <see cref="ServerSettings.GlobalLoginFailures"/>
/// failures per window hold every login back for at most one window: a bound on guesses spread
/// over many addresses, set far above what one address can reach, so one guesser never locks out
/// the app's right login from another address. An address is held only here, in memory, while
/// it has failures inside its windows, and never stored or logged; an IPv6 client counts by its
/// /64 network, which one household gets whole.
/// </summary>
public sealed class LoginLimiter : IDisposable
{
    private readonly TimeProvider _time;
    private readonly (int failures, TimeSpan window)[] _tiers;
    private readonly Counter _global;
    private readonly Dictionary<string, Counter> _clients = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();
    private readonly TimeSpan _longestWindow;
    private DateTimeOffset _nextSweep;

    public LoginLimiter(ServerSettings settings, TimeProvider time)
    {
        _time = time;
        var window = TimeSpan.FromSeconds(settings.LoginWindowSeconds);
        _tiers =
        [
            (settings.LoginFailures, window),
            (settings.LoginFailures * 2, window * 6),
            (settings.LoginFailures * 4, window * 60),
        ];
        _longestWindow = window * 60;
        _global = new Counter([(settings.GlobalLoginFailures, window)]);
        _nextSweep = time.GetUtcNow() + window;
    }

    /// <summary>Addresses with failures held now (for tests: the map never outgrows the failures of the longest window).</summary>
    public int ClientsHeld
    {
        get
        {
            lock (_lock)
            {
                return _clients.Count;
            }
        }
    }

    /// <summary>The key a client is counted under: its IPv4 address, or the /64 network of an IPv6 one.</summary>
    public static string ClientKey(IPAddress? address)
    {
        if (address is null)
        {
            return "?";
        }

        if (address.IsIPv4MappedToIPv6)
        {
            address = address.MapToIPv4();
        }

        if (address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6)
        {
            var bytes = address.GetAddressBytes();
            Array.Clear(bytes, 8, 8);
            return new IPAddress(bytes).ToString() + "/64";
        }

        return address.ToString();
    }

    /// <summary>
    /// An attempt for this client, or null with the time to wait while the client or the whole
    /// server has used up its failures. The attempt holds its place until it is disposed; call
    /// <see cref="Attempt.Failed"/> first when the login was wrong.
    /// </summary>
    public Attempt? TryEnter(string client, out TimeSpan retryAfter)
    {
        lock (_lock)
        {
            var now = _time.GetUtcNow();
            Sweep(now);
            _clients.TryGetValue(client, out var counter);
            retryAfter = Longer(counter?.Wait(now) ?? TimeSpan.Zero, _global.Wait(now));
            if (retryAfter > TimeSpan.Zero)
            {
                return null;
            }

            if (counter is null)
            {
                counter = new Counter(_tiers);
                _clients[client] = counter;
            }

            counter.InFlight++;
            _global.InFlight++;
            return new Attempt(this, client, counter);
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _clients.Clear();
        }
    }

    private static TimeSpan Longer(TimeSpan a, TimeSpan b) => a > b ? a : b;

    private void Finish(string client, Counter counter, bool failed)
    {
        lock (_lock)
        {
            var now = _time.GetUtcNow();
            counter.InFlight--;
            _global.InFlight--;
            if (failed)
            {
                counter.Fail(now);
                _global.Fail(now);
            }

            if (counter.IsIdle(now) && _clients.TryGetValue(client, out var held) && held == counter)
            {
                _clients.Remove(client);
            }
        }
    }

    /// <summary>Forgets every address whose windows have all run out, once per shortest window.</summary>
    private void Sweep(DateTimeOffset now)
    {
        if (now < _nextSweep)
        {
            return;
        }

        _nextSweep = now + _tiers[0].window;
        foreach (var (client, counter) in _clients.ToList())
        {
            if (counter.IsIdle(now) || now - counter.LastFailure > _longestWindow)
            {
                _clients.Remove(client);
            }
        }
    }

    /// <summary>A login being checked; disposing it gives its place back.</summary>
    public sealed class Attempt : IDisposable
    {
        private readonly LoginLimiter _owner;
        private readonly string _client;
        private readonly Counter _counter;
        private bool _failed;
        private bool _done;

        internal Attempt(LoginLimiter owner, string client, Counter counter)
        {
            _owner = owner;
            _client = client;
            _counter = counter;
        }

        /// <summary>The login was wrong: it counts as a failure of this client and of the server.</summary>
        public void Failed() => _failed = true;

        public void Dispose()
        {
            if (!_done)
            {
                _done = true;
                _owner.Finish(_client, _counter, _failed);
            }
        }
    }

    /// <summary>Failures in fixed windows, one per tier, each window opened by its first failure.</summary>
    internal sealed class Counter((int failures, TimeSpan window)[] tiers)
    {
        private readonly DateTimeOffset[] _opened = new DateTimeOffset[tiers.Length];
        private readonly int[] _failures = new int[tiers.Length];

        public int InFlight;

        public DateTimeOffset LastFailure { get; private set; }

        /// <summary>How long before another attempt may start; zero when one may start now.</summary>
        public TimeSpan Wait(DateTimeOffset now)
        {
            var wait = TimeSpan.Zero;
            for (var i = 0; i < tiers.Length; i++)
            {
                Roll(i, now);
                if (_failures[i] + InFlight >= tiers[i].failures)
                {
                    var left = _failures[i] > 0 ? _opened[i] + tiers[i].window - now : TimeSpan.FromSeconds(1);
                    wait = Longer(wait, left > TimeSpan.Zero ? left : TimeSpan.FromSeconds(1));
                }
            }

            return wait;
        }

        public void Fail(DateTimeOffset now)
        {
            LastFailure = now;
            for (var i = 0; i < tiers.Length; i++)
            {
                Roll(i, now);
                if (_failures[i]++ == 0)
                {
                    _opened[i] = now;
                }
            }
        }

        public bool IsIdle(DateTimeOffset now)
        {
            if (InFlight > 0)
            {
                return false;
            }

            for (var i = 0; i < tiers.Length; i++)
            {
                Roll(i, now);
                if (_failures[i] > 0)
                {
                    return false;
                }
            }

            return true;
        }

        private void Roll(int tier, DateTimeOffset now)
        {
            if (_failures[tier] > 0 && now >= _opened[tier] + tiers[tier].window)
            {
                _failures[tier] = 0;
            }
        }
    }
}
