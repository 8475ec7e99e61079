namespace Roadhaul.Engine.Input;

/// <summary>
/// Something the player does with a key or a gamepad button ("accelerate", "go back"), with the keys and buttons it
/// starts with. Declared once, as a static field, by whoever reads it; an <see cref="InputMap"/> holds what each action
/// is bound to now. Identity matters: the map is keyed by the instance. <see cref="Id"/> names it in saved settings.
/// </summary>
public sealed class InputAction
{
    /// <summary>Most keys an action holds at once.</summary>
    public const int MaxKeys = 2;

    /// <summary>Most gamepad buttons an action holds at once.</summary>
    public const int MaxButtons = 1;

    /// <param name="id">A short stable name without spaces, used in saved settings.</param>
    /// <param name="name">What the player reads ("Steer left").</param>
    /// <param name="defaultKeys">Up to <see cref="MaxKeys"/> keys.</param>
    /// <param name="defaultButtons">Up to <see cref="MaxButtons"/> gamepad buttons.</param>
    public InputAction(string id, string name, Key[] defaultKeys, GamepadButton[] defaultButtons)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(id);
        if (defaultKeys.Length > MaxKeys || defaultButtons.Length > MaxButtons)
            throw new ArgumentException($"An action holds at most {MaxKeys} keys and {MaxButtons} gamepad button.");
        Id = id;
        Name = name;
        DefaultKeys = defaultKeys;
        DefaultButtons = defaultButtons;
    }

    public string Id { get; }

    public string Name { get; }

    public IReadOnlyList<Key> DefaultKeys { get; }

    public IReadOnlyList<GamepadButton> DefaultButtons { get; }

    public override string ToString() => Id;
}

/// <summary>
/// What each <see cref="InputAction"/> is bound to now: up to <see cref="InputAction.MaxKeys"/> keys in slots and up to
/// <see cref="InputAction.MaxButtons"/> gamepad buttons. An action never set here uses its defaults. Read it through
/// <see cref="InputState.IsDown(InputAction)"/> and <see cref="InputState.IsPressed(InputAction)"/>; the queries
/// allocate nothing. Each world's input state has its own map, starting at the defaults. Main thread only.
/// </summary>
public sealed class InputMap
{
    private readonly Dictionary<InputAction, Binding> bindings = [];

    /// <summary>Goes up by one at every change, so a display of the keys can tell when to write itself again.</summary>
    public int Version { get; private set; }

    /// <summary>The key in <paramref name="slot"/> (0 or 1) of <paramref name="action"/>, or <see cref="Key.None"/>.</summary>
    public Key KeyAt(InputAction action, int slot) => Of(action).Keys[slot];

    /// <summary>The gamepad button of <paramref name="action"/>, or null.</summary>
    public GamepadButton? ButtonOf(InputAction action) => Of(action).Button;

    /// <summary>Puts <paramref name="key"/> (<see cref="Key.None"/> to empty it) in <paramref name="slot"/> of <paramref name="action"/>.</summary>
    public void SetKey(InputAction action, int slot, Key key)
    {
        if (slot is < 0 or >= InputAction.MaxKeys)
            throw new ArgumentOutOfRangeException(nameof(slot), slot, "Key slots are 0 and 1.");
        var b = Own(action);
        b.Keys[slot] = key is > Key.None and < Key.Count ? key : Key.None;
        Version++;
    }

    /// <summary>Binds <paramref name="action"/> to <paramref name="button"/>, or to no button with null.</summary>
    public void SetButton(InputAction action, GamepadButton? button)
    {
        Own(action).Button = button is { } b && b >= 0 && b < GamepadButton.Count ? b : null;
        Version++;
    }

    /// <summary>Puts <paramref name="action"/> back to its defaults.</summary>
    public void Reset(InputAction action)
    {
        if (bindings.Remove(action))
            Version++;
    }

    /// <summary>Puts every action back to its defaults.</summary>
    public void ResetAll()
    {
        bindings.Clear();
        Version++;
    }

    /// <summary>Whether <paramref name="action"/> is bound as its defaults are.</summary>
    public bool IsDefault(InputAction action) => !bindings.TryGetValue(action, out var b) || b.SameAs(Defaults(action));

    internal bool IsDown(InputAction action, InputState input)
    {
        var b = Of(action);
        foreach (var key in b.Keys)
        {
            if (key != Key.None && input.IsKeyDown(key))
                return true;
        }
        return b.Button is { } button && input.GamepadConnected && input.IsGamepadDown(button);
    }

    internal bool IsPressed(InputAction action, InputState input)
    {
        var b = Of(action);
        foreach (var key in b.Keys)
        {
            if (key != Key.None && input.IsKeyPressed(key))
                return true;
        }
        return b.Button is { } button && input.GamepadConnected && input.IsGamepadPressed(button);
    }

    private Binding Of(InputAction action) => bindings.TryGetValue(action, out var b) ? b : Defaults(action);

    private Binding Own(InputAction action)
    {
        if (!bindings.TryGetValue(action, out var b))
            bindings[action] = b = Defaults(action).Copy();
        return b;
    }

    // The defaults of each action, made once and never changed.
    private readonly Dictionary<InputAction, Binding> defaults = [];

    private Binding Defaults(InputAction action)
    {
        if (defaults.TryGetValue(action, out var d))
            return d;
        d = new Binding();
        for (int i = 0; i < action.DefaultKeys.Count; i++)
            d.Keys[i] = action.DefaultKeys[i];
        d.Button = action.DefaultButtons.Count > 0 ? action.DefaultButtons[0] : null;
        defaults[action] = d;
        return d;
    }

    private sealed class Binding
    {
        public readonly Key[] Keys = new Key[InputAction.MaxKeys];
        public GamepadButton? Button;

        public Binding Copy()
        {
            var c = new Binding { Button = Button };
            Array.Copy(Keys, c.Keys, Keys.Length);
            return c;
        }

        public bool SameAs(Binding other) => Button == other.Button && Keys.AsSpan().SequenceEqual(other.Keys);
    }
}
