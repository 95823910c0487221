using System.Globalization;
using Tanquil.Platform;

namespace Tanquil.Tests.Parents;

/// <summary>
/// The first question a gate asks when the engine's random source was just seeded, worked out the
/// way the gate draws it; the end-to-end test answers the real window's gate the same way.
/// </summary>
public static class GateQuestion
{
    public static string ForSeed(int seed)
    {
        var random = new RandomSource(seed);
        var op = random.Range(0, 2);
        var num1 = random.Range(5, 20);
        int num2;
        if (op == 1)
        {
            var e = random.Range(1, num1 - 1);
            num2 = e < 9 ? e : 9;
        }
        else
        {
            num2 = random.Range(1, 9);
        }

        var sum = op == 1 ? num1 - num2 : num1 + num2;
        return string.Create(CultureInfo.InvariantCulture, $"{num1} {(op == 1 ? "-" : "+")} ? = {sum}");
    }
}
