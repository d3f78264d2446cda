using Vorlenza.Engine;
using Vorlenza.Engine.Input;
using Vorlenza.Game.GameLogic;

namespace Vorlenza.Game.UI.Components;

/// <summary>The controls a player may put on keys of their own.</summary>
public enum GameAction
{
    Forward,
    Backward,
    Turbo,
    Pause,
}

/// <summary>What became of a request to put a key on a control.</summary>
public enum BindResult
{
    Assigned,

    /// <summary>The key was already there.</summary>
    Unchanged,

    /// <summary>Another control has the key; nothing changed (see <see cref="KeyBindings.LastConflict"/>).</summary>
    Conflict,

    /// <summary>The window keeps the key (fullscreen, pictures, starting a race); nothing changed.</summary>
    Reserved,

    /// <summary>Clearing it would leave the control without any key; nothing changed.</summary>
    LastKey,
}

/// <summary>
/// The keys of the four remappable controls, two per control (a main key and a second one, as arrows and WASD), kept
/// in the profile under keys of our own. A key works one control only: putting a key already used elsewhere is
/// refused, and the player sees which control has it. The gamepad's buttons for these controls are fixed (Start
/// pauses, X or the right shoulder fires the turbo) and count as pressing the control too.
/// </summary>
public sealed class KeyBindings
{
    public const int SlotCount = 2;

    /// <summary>Keys the window or the race keep for themselves.</summary>
    public static readonly IReadOnlyList<Key> ReservedKeys = [Key.F11, Key.F12, Key.Enter, Key.KeypadEnter];

    public static readonly IReadOnlyList<GameAction> Actions = [GameAction.Forward, GameAction.Backward, GameAction.Turbo, GameAction.Pause];

    private static readonly Key[,] Defaults =
    {
        { Key.Right, Key.D },
        { Key.Left, Key.A },
        { Key.Space, Key.None },
        { Key.Escape, Key.P },
    };

    private static readonly GamepadButton[][] PadButtons =
    [
        [],
        [],
        [GamepadButton.FaceLeft, GamepadButton.RightShoulder],
        [GamepadButton.Start],
    ];

    private readonly Key[,] _keys = new Key[Actions.Count, SlotCount];
    private readonly GameRuntime _runtime;
    private readonly User _user;

    private KeyBindings(GameRuntime runtime, User user)
    {
        _runtime = runtime;
        _user = user;
        Load();
    }

    /// <summary>Raised after any key changed (an assignment or a reset).</summary>
    public event Action? Changed;

    /// <summary>The control and slot that held the key of the last refused assignment.</summary>
    public (GameAction Action, int Slot) LastConflict { get; private set; }

    /// <summary>The bindings of the runtime, read from its profile on first use.</summary>
    public static KeyBindings Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var bindings = runtime.GetService<KeyBindings>();
        var user = User.Instance;
        if (bindings is null || !ReferenceEquals(bindings._user, user))
        {
            bindings = new KeyBindings(runtime, user);
            runtime.SetService(bindings);
        }

        return bindings;
    }

    public static Key Default(GameAction action, int slot) => Defaults[(int)action, slot];

    /// <summary>Profile slot name of a control's key: "forward", "forward.2".</summary>
    public static string SlotName(GameAction action, int slot) =>
        action.ToString().ToLowerInvariant() + (slot == 0 ? string.Empty : "." + (slot + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));

    public Key Get(GameAction action, int slot) => _keys[(int)action, slot];

    /// <summary>The gamepad buttons that work the control besides its keys.</summary>
    public static IReadOnlyList<GamepadButton> GamepadButtonsOf(GameAction action) => PadButtons[(int)action];

    public bool IsHeld(GameAction action)
    {
        var input = _runtime.Input;
        for (var s = 0; s < SlotCount; s++)
        {
            var k = _keys[(int)action, s];
            if (k != Key.None && input.IsKeyHeld(k))
            {
                return true;
            }
        }

        foreach (var b in PadButtons[(int)action])
        {
            if (input.IsGamepadButtonHeld(b))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A key of the control, or one of its gamepad buttons, went down this frame.</summary>
    public bool WasPressed(GameAction action)
    {
        var input = _runtime.Input;
        for (var s = 0; s < SlotCount; s++)
        {
            var k = _keys[(int)action, s];
            if (k != Key.None && input.WasKeyPressed(k))
            {
                return true;
            }
        }

        foreach (var b in PadButtons[(int)action])
        {
            if (input.WasGamepadButtonPressed(b))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The control and slot holding the key, if any.</summary>
    public bool TryFind(Key key, out GameAction action, out int slot)
    {
        foreach (var a in Actions)
        {
            for (var s = 0; s < SlotCount; s++)
            {
                if (key != Key.None && _keys[(int)a, s] == key)
                {
                    (action, slot) = (a, s);
                    return true;
                }
            }
        }

        (action, slot) = (default, 0);
        return false;
    }

    /// <summary>
    /// Puts the key on the control's slot and stores it, unless the window keeps that key or another control (or the
    /// control's other slot) already has it: a conflict is refused, never resolved by taking the key away.
    /// </summary>
    public BindResult TryAssign(GameAction action, int slot, Key key)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, SlotCount);
        if (key is Key.None or Key.Count || ReservedKeys.Contains(key))
        {
            return BindResult.Reserved;
        }

        if (TryFind(key, out var holder, out var holderSlot))
        {
            if (holder == action && holderSlot == slot)
            {
                return BindResult.Unchanged;
            }

            LastConflict = (holder, holderSlot);
            return BindResult.Conflict;
        }

        Write(action, slot, key);
        Changed?.Invoke();
        return BindResult.Assigned;
    }

    /// <summary>Leaves the slot without a key, as long as the control keeps a key in its other slot.</summary>
    public BindResult Clear(GameAction action, int slot)
    {
        if (_keys[(int)action, slot] == Key.None)
        {
            return BindResult.Unchanged;
        }

        if (_keys[(int)action, 1 - slot] == Key.None)
        {
            return BindResult.LastKey;
        }

        Write(action, slot, Key.None);
        Changed?.Invoke();
        return BindResult.Assigned;
    }

    /// <summary>Every control back on its own keys in one profile batch; only the slots that differ are written.</summary>
    public void ResetToDefaults()
    {
        _user.Atomically(() =>
        {
            foreach (var a in Actions)
            {
                for (var s = 0; s < SlotCount; s++)
                {
                    if (_keys[(int)a, s] != Defaults[(int)a, s])
                    {
                        Write(a, s, Defaults[(int)a, s]);
                    }
                }
            }
        });

        Changed?.Invoke();
    }

    public bool IsDefault
    {
        get
        {
            foreach (var a in Actions)
            {
                for (var s = 0; s < SlotCount; s++)
                {
                    if (_keys[(int)a, s] != Defaults[(int)a, s])
                    {
                        return false;
                    }
                }
            }

            return true;
        }
    }

    private void Write(GameAction action, int slot, Key key)
    {
        _keys[(int)action, slot] = key;
        _user.SetKeyBinding(SlotName(action, slot), key == Key.None ? string.Empty : key.ToString());
    }

    /// <summary>
    /// Stored names over the defaults. A name this build does not know, a reserved key, or a key an earlier slot
    /// already holds (a profile edited by hand) reads as that slot's default, or as no key when the default is taken.
    /// </summary>
    private void Load()
    {
        foreach (var a in Actions)
        {
            for (var s = 0; s < SlotCount; s++)
            {
                var stored = _user.GetKeyBinding(SlotName(a, s));
                var key = Defaults[(int)a, s];
                if (stored is not null)
                {
                    if (stored.Length == 0)
                    {
                        key = Key.None;
                    }
                    else if (Enum.TryParse<Key>(stored, ignoreCase: false, out var parsed) && parsed is > Key.None and < Key.Count
                        && Enum.IsDefined(parsed) && !ReservedKeys.Contains(parsed))
                    {
                        key = parsed;
                    }
                }

                _keys[(int)a, s] = key;
            }
        }

        // Duplicates: the first holder keeps the key, the later slot falls back to its default if that is free.
        foreach (var a in Actions)
        {
            for (var s = 0; s < SlotCount; s++)
            {
                var key = _keys[(int)a, s];
                if (key != Key.None && HeldEarlier(key, a, s))
                {
                    var fallback = Defaults[(int)a, s];
                    _keys[(int)a, s] = Key.None;
                    _keys[(int)a, s] = fallback != Key.None && !TryFind(fallback, out _, out _) ? fallback : Key.None;
                }
            }

            // A control must keep a key: with both slots empty, its own main key comes back if it is free.
            if (_keys[(int)a, 0] == Key.None && _keys[(int)a, 1] == Key.None && !TryFind(Defaults[(int)a, 0], out _, out _))
            {
                _keys[(int)a, 0] = Defaults[(int)a, 0];
            }
        }
    }

    private bool HeldEarlier(Key key, GameAction action, int slot)
    {
        foreach (var a in Actions)
        {
            for (var s = 0; s < SlotCount; s++)
            {
                if (a == action && s == slot)
                {
                    return false;
                }

                if (_keys[(int)a, s] == key)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
