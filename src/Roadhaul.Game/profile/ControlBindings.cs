using System.Text;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Input;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Profile;

/// <summary>Which list an action belongs to: a key may serve one action of each list, never two of one.</summary>
public enum ControlGroup
{
    Driving,
    Menu,
}

/// <summary>What became of a request to bind a key or a button.</summary>
public enum BindResult
{
    /// <summary>Bound (and saved).</summary>
    Bound,

    /// <summary>Refused: another action of the same list already has it (see the conflicting action).</summary>
    Conflict,

    /// <summary>Refused: the key belongs to the game itself (F1 help, F3 frame rate, F11 full screen).</summary>
    Reserved,
}

/// <summary>
/// The player's controls: which keys and gamepad buttons each driving and menu action (<see cref="ControlActions"/>)
/// answers to, kept in the settings store under a key per action (<see cref="PrefsKeys.ControlBinding"/>, absent while
/// the action keeps its defaults) and applied to the world's <see cref="InputMap"/>. An action has two key slots and
/// one gamepad button. Binding refuses a key or button that another action of the same list (<see cref="ControlGroup"/>)
/// already has, and the keys the game keeps for itself; a key may serve a driving and a menu action at once (the arrow
/// keys steer and move between buttons). The gamepad's sticks and triggers stay as they are (<see cref="FixedText"/>).
/// A stored binding that cannot be read is logged and the action keeps its defaults. Main thread only.
/// </summary>
public static class ControlBindings
{
    /// <summary>Keys no action may take: the help (F1), the frame-rate overlay (F3), full screen (F11).</summary>
    public static readonly Key[] Reserved = [Key.F1, Key.F3, Key.F11];

    /// <summary>Every action the player may bind, driving first.</summary>
    public static IEnumerable<InputAction> All => ControlActions.Driving.Concat(ControlActions.Menu);

    public static ControlGroup GroupOf(InputAction action) => Array.IndexOf(ControlActions.Menu, action) >= 0 ? ControlGroup.Menu : ControlGroup.Driving;

    /// <summary>The actions of <paramref name="group"/>, in the order the controls panel lists them.</summary>
    public static InputAction[] Of(ControlGroup group) => group == ControlGroup.Menu ? ControlActions.Menu : ControlActions.Driving;

    /// <summary>Reads every stored binding into the world's map (an action with none keeps its defaults).</summary>
    public static void Load(World world)
    {
        var map = world.Input.Map;
        map.ResetAll();
        foreach (var action in All)
        {
            string stored = world.Settings.GetString(PrefsKeys.ControlBinding(action.Id));
            if (stored.Length == 0)
                continue;
            if (!TryParse(stored, out var keys, out var button))
            {
                Log.Warning($"Controls: the stored binding of {action.Id}, \"{stored}\", cannot be read; it keeps its default keys.");
                continue;
            }
            for (int slot = 0; slot < InputAction.MaxKeys; slot++)
                map.SetKey(action, slot, keys[slot]);
            map.SetButton(action, button);
        }
    }

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="slot"/> (0 or 1) of <paramref name="action"/>, unless it is
    /// reserved or another action of its list has it; <paramref name="conflict"/> is then that action.
    /// </summary>
    public static BindResult BindKey(World world, InputAction action, int slot, Key key, out InputAction? conflict)
    {
        conflict = null;
        if (Array.IndexOf(Reserved, key) >= 0 || key is <= Key.None or >= Key.Count)
            return BindResult.Reserved;
        var map = world.Input.Map;
        conflict = HolderOfKey(map, GroupOf(action), key, action);
        if (conflict is not null)
            return BindResult.Conflict;
        // The same key in the action's other slot moves here rather than standing twice.
        for (int other = 0; other < InputAction.MaxKeys; other++)
        {
            if (other != slot && map.KeyAt(action, other) == key)
                map.SetKey(action, other, Key.None);
        }
        map.SetKey(action, slot, key);
        Store(world, action);
        return BindResult.Bound;
    }

    /// <summary>Binds the gamepad <paramref name="button"/> to <paramref name="action"/>, unless another action of its list has it.</summary>
    public static BindResult BindButton(World world, InputAction action, GamepadButton button, out InputAction? conflict)
    {
        var map = world.Input.Map;
        conflict = null;
        foreach (var other in Of(GroupOf(action)))
        {
            if (other != action && map.ButtonOf(other) == button)
            {
                conflict = other;
                return BindResult.Conflict;
            }
        }
        map.SetButton(action, button);
        Store(world, action);
        return BindResult.Bound;
    }

    /// <summary>Empties a key slot of <paramref name="action"/>.</summary>
    public static void ClearKey(World world, InputAction action, int slot)
    {
        world.Input.Map.SetKey(action, slot, Key.None);
        Store(world, action);
    }

    /// <summary>Takes the gamepad button off <paramref name="action"/>.</summary>
    public static void ClearButton(World world, InputAction action)
    {
        world.Input.Map.SetButton(action, null);
        Store(world, action);
    }

    /// <summary>Every action back to its default keys and buttons; the stored bindings are removed.</summary>
    public static void ResetAll(World world)
    {
        world.Input.Map.ResetAll();
        foreach (var action in All)
            world.Settings.DeleteKey(PrefsKeys.ControlBinding(action.Id));
    }

    /// <summary>The action of <paramref name="group"/> other than <paramref name="except"/> that has <paramref name="key"/>, or null.</summary>
    public static InputAction? HolderOfKey(InputMap map, ControlGroup group, Key key, InputAction? except = null)
    {
        foreach (var other in Of(group))
        {
            if (other == except)
                continue;
            for (int slot = 0; slot < InputAction.MaxKeys; slot++)
            {
                if (map.KeyAt(other, slot) == key)
                    return other;
            }
        }
        return null;
    }

    /// <summary>The keys and button of <paramref name="action"/> for a player to read: "W / Up", "Space · A", with the fixed stick or trigger after them.</summary>
    public static string Describe(InputMap map, InputAction action, bool withFixed = true)
    {
        var text = new StringBuilder();
        for (int slot = 0; slot < InputAction.MaxKeys; slot++)
        {
            var key = map.KeyAt(action, slot);
            if (key == Key.None)
                continue;
            if (text.Length > 0)
                text.Append(" / ");
            text.Append(KeyName(key));
        }
        var pad = new StringBuilder();
        if (map.ButtonOf(action) is { } button)
            pad.Append(ButtonName(button));
        if (withFixed && FixedText(action) is { } fixedText)
            pad.Append(pad.Length > 0 ? ", " : "").Append(fixedText);
        if (pad.Length > 0)
            text.Append(text.Length > 0 ? "  ·  " : "").Append(pad);
        return text.Length > 0 ? text.ToString() : "—";
    }

    /// <summary>The part of the gamepad that does <paramref name="action"/> whatever the bindings say, or null.</summary>
    public static string? FixedText(InputAction action)
    {
        if (action == ControlActions.Accelerate)
            return "RT";
        if (action == ControlActions.Brake)
            return "LT";
        if (action == ControlActions.SteerLeft || action == ControlActions.SteerRight || action == ControlActions.MenuUp
            || action == ControlActions.MenuDown || action == ControlActions.MenuLeft || action == ControlActions.MenuRight)
            return "left stick";
        return null;
    }

    /// <summary>A key's name as the game writes it ("Up", "Left Shift", "Esc", "7").</summary>
    public static string KeyName(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.Escape => "Esc",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.None => "—",
        _ => key.ToString(),
    };

    /// <summary>A gamepad button's name as the game writes it, in the common controller's letters ("A", "RB", "D-pad up").</summary>
    public static string ButtonName(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftBumper => "LB",
        GamepadButton.RightBumper => "RB",
        GamepadButton.Back => "Back",
        GamepadButton.Start => "Start",
        GamepadButton.DpadUp => "D-pad up",
        GamepadButton.DpadDown => "D-pad down",
        GamepadButton.DpadLeft => "D-pad left",
        GamepadButton.DpadRight => "D-pad right",
        GamepadButton.LeftStick => "L3",
        GamepadButton.RightStick => "R3",
        _ => button.ToString(),
    };

    /// <summary>Writes <paramref name="action"/>'s binding to the store, or removes it while it is the default.</summary>
    private static void Store(World world, InputAction action)
    {
        var map = world.Input.Map;
        string key = PrefsKeys.ControlBinding(action.Id);
        if (map.IsDefault(action))
        {
            world.Settings.DeleteKey(key);
            return;
        }
        var text = new StringBuilder();
        for (int slot = 0; slot < InputAction.MaxKeys; slot++)
        {
            if (slot > 0)
                text.Append(',');
            var k = map.KeyAt(action, slot);
            if (k != Key.None)
                text.Append(k.ToString());
        }
        text.Append(';');
        if (map.ButtonOf(action) is { } button)
            text.Append(button.ToString());
        world.Settings.SetString(key, text.ToString());
    }

    /// <summary>Reads "KEY,KEY;BUTTON" (either key or the button may be empty) with the engine's key and button names.</summary>
    internal static bool TryParse(string stored, out Key[] keys, out GamepadButton? button)
    {
        keys = new Key[InputAction.MaxKeys];
        button = null;
        int semi = stored.IndexOf(';');
        if (semi < 0)
            return false;
        var keyParts = stored[..semi].Split(',');
        if (keyParts.Length > InputAction.MaxKeys)
            return false;
        for (int i = 0; i < keyParts.Length; i++)
        {
            string part = keyParts[i].Trim();
            if (part.Length == 0)
                continue;
            // Names only: the enum parser would also take a number for any key.
            if (!char.IsLetter(part[0]) || !Enum.TryParse<Key>(part, ignoreCase: false, out var key) || !Enum.IsDefined(key)
                || key is Key.None or Key.Count || Array.IndexOf(Reserved, key) >= 0)
                return false;
            keys[i] = key;
        }
        string pad = stored[(semi + 1)..].Trim();
        if (pad.Length == 0)
            return true;
        if (!char.IsLetter(pad[0]) || !Enum.TryParse<GamepadButton>(pad, ignoreCase: false, out var b) || !Enum.IsDefined(b) || b == GamepadButton.Count)
            return false;
        button = b;
        return true;
    }
}
