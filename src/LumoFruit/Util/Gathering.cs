namespace LumoFruit.Util;

/// <summary>
/// A list its owner cannot fill itself, as the entries come from code above it: that code adds
/// them all and closes it before anyone reads. A read before the close throws, rather than
/// silently leave entries out; an add after it throws, rather than come too late for a reader.
/// </summary>
public sealed class Gathering<T>(string name)
{
    private readonly Lock _gate = new();
    private readonly List<Func<IEnumerable<T>>> _sources = [];
    private bool _closed;

    /// <summary>Adds a source, read each time the list is.</summary>
    public void Add(Func<IEnumerable<T>> source)
    {
        lock (_gate)
        {
            if (_closed)
            {
                throw new InvalidOperationException($"{name}: added to after it was closed; add before it is first read");
            }

            _sources.Add(source);
        }
    }

    /// <summary>Every source is in: reads may begin.</summary>
    public void Close()
    {
        lock (_gate)
        {
            _closed = true;
        }
    }

    /// <summary>Every entry of every source, in the order the sources were added.</summary>
    public IEnumerable<T> Read()
    {
        Func<IEnumerable<T>>[] sources;
        lock (_gate)
        {
            if (!_closed)
            {
                throw new InvalidOperationException($"{name}: read before it was filled and closed");
            }

            sources = [.. _sources];
        }

        return sources.SelectMany(s => s());
    }
}
