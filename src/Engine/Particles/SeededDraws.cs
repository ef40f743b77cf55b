namespace Quellhaven.Engine;

/// <summary>
/// The draws of a seeded <see cref="Random"/>, the same numbers for the same seed, in a table that can be seeded
/// again: an emitter that goes leaves its table for the next one, where each new emitter made a generator anew.
/// </summary>
public sealed class SeededDraws
{
    private readonly int[] _table = new int[56];
    private int _next, _nextP;

    public SeededDraws(int seed) => Reseed(seed);

    /// <summary>Numbers drawn since the last seeding: two tables of one seed that drew as many are alike.</summary>
    public long Drawn { get; private set; }

    /// <summary>Takes the state of another table, to draw on from where it stands.</summary>
    public void CopyFrom(SeededDraws other)
    {
        other._table.CopyTo(_table, 0);
        (_next, _nextP, Drawn) = (other._next, other._nextP, other.Drawn);
    }

    public void Reseed(int seed)
    {
        var table = _table;
        var subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        var mj = 161803398 - subtraction;
        table[55] = mj;
        var mk = 1;
        var ii = 0;
        for (var i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55)
                ii -= 55;
            table[ii] = mk;
            mk = mj - mk;
            if (mk < 0)
                mk += int.MaxValue;
            mj = table[ii];
        }
        for (var k = 1; k < 5; k++)
            for (var i = 1; i < 56; i++)
            {
                var n = i + 30;
                if (n >= 55)
                    n -= 55;
                table[i] -= table[1 + n];
                if (table[i] < 0)
                    table[i] += int.MaxValue;
            }
        _next = 0;
        _nextP = 21;
        Drawn = 0;
    }

    public double NextDouble()
    {
        Drawn++;
        if (++_next >= 56)
            _next = 1;
        if (++_nextP >= 56)
            _nextP = 1;
        var value = _table[_next] - _table[_nextP];
        if (value == int.MaxValue)
            value--;
        if (value < 0)
            value += int.MaxValue;
        _table[_next] = value;
        return value * (1.0 / int.MaxValue);
    }

    [ThreadStatic]
    private static Stack<SeededDraws>? t_spare;

    /// <summary>Draws seeded anew, from a table given back if there is one.</summary>
    public static SeededDraws Take(int seed)
    {
        if (t_spare is { Count: > 0 } spare)
        {
            var draws = spare.Pop();
            draws.Reseed(seed);
            return draws;
        }
        return new SeededDraws(seed);
    }

    public static void GiveBack(SeededDraws draws)
    {
        var spare = t_spare ??= new Stack<SeededDraws>();
        if (spare.Count < 1024)
            spare.Push(draws);
    }
}
