namespace Quobble.Platform.Ui;

/// <summary>
/// A replaceable list of actions, run in the order they were added. Changes made while the actions run
/// (an action that replaces the list, say) take effect from the next run.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _actions = [];
    private Action[] _running = [];
    private bool _changed;

    /// <summary>The number of actions.</summary>
    public int Count => _actions.Count;

    /// <summary>Adds an action at the end.</summary>
    public void AddListener(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _actions.Add(action);
        _changed = true;
    }

    /// <summary>Removes the first occurrence of an action; nothing happens when it is not there.</summary>
    public void RemoveListener(Action action) => _changed |= _actions.Remove(action);

    /// <summary>Removes every action.</summary>
    public void RemoveAllListeners()
    {
        _changed |= _actions.Count > 0;
        _actions.Clear();
    }

    /// <summary>Runs every action once, in order; an action that throws stops the run and the error reaches the caller.</summary>
    public void Invoke()
    {
        if (_changed)
        {
            _running = [.. _actions];
            _changed = false;
        }

        foreach (var action in _running)
        {
            action();
        }
    }
}

/// <summary>A replaceable list of actions that take one value, run in the order they were added; changes made during a run apply from the next.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _actions = [];
    private Action<T>[] _running = [];
    private bool _changed;

    /// <summary>The number of actions.</summary>
    public int Count => _actions.Count;

    /// <summary>Adds an action at the end.</summary>
    public void AddListener(Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _actions.Add(action);
        _changed = true;
    }

    /// <summary>Removes the first occurrence of an action; nothing happens when it is not there.</summary>
    public void RemoveListener(Action<T> action) => _changed |= _actions.Remove(action);

    /// <summary>Removes every action.</summary>
    public void RemoveAllListeners()
    {
        _changed |= _actions.Count > 0;
        _actions.Clear();
    }

    /// <summary>Runs every action once with the value, in order; an action that throws stops the run and the error reaches the caller.</summary>
    public void Invoke(T value)
    {
        if (_changed)
        {
            _running = [.. _actions];
            _changed = false;
        }

        foreach (var action in _running)
        {
            action(value);
        }
    }
}
