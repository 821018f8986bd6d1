using System.Text;
using Quillion.Engine;

namespace Quillion.Shell.Settings;

/// <summary>How a change of one binding ended.</summary>
public enum RebindOutcome
{
    /// <summary>The input was free and is now the action's.</summary>
    Bound,
    /// <summary>The action already had that input.</summary>
    Unchanged,
    /// <summary>Another action had the input; it took this action's old one in exchange.</summary>
    Swapped,
    /// <summary>The input is kept for the menus (Escape, a pad's Start) and cannot be bound.</summary>
    Refused,
}

/// <summary>The result of one rebinding: how it ended and, for a swap, which player's action took the old input.</summary>
public readonly record struct Rebind(RebindOutcome Outcome, int OtherPlayer = -1, ControlAction OtherAction = ControlAction.Left);

/// <summary>
/// Each local player's key and pad button for every action, and their stored form. Both players share one
/// keyboard, so no key serves two actions of either player; each player has a pad of their own, so a pad button
/// is unique within a player. A change that meets a taken input swaps the two, so the mapping stays whole.
/// </summary>
public sealed class ControlBindings
{
    /// <summary>The stored mapping: "player.action.key=Name" and "player.action.pad=Name" entries joined by ';'.</summary>
    public const string StoreKey = "quillion.controls.v1";
    public const int Players = 2;
    public static readonly ControlAction[] Actions = Enum.GetValues<ControlAction>();

    /// <summary>The keys of a fresh install: A/D, Space, Z, X for player one; the arrows, Comma, right Shift for player two.</summary>
    static readonly Key[,] DefaultKeys =
    {
        { Key.A, Key.D, Key.Space, Key.Z, Key.X },
        { Key.LeftArrow, Key.RightArrow, Key.UpArrow, Key.Comma, Key.RightShift },
    };

    /// <summary>Each player's own pad: the d-pad moves (the left stick always does too), A jumps, B fires, Y the prism.</summary>
    static readonly PadButton[] DefaultButtons = [PadButton.DPadLeft, PadButton.DPadRight, PadButton.A, PadButton.B, PadButton.Y];

    static readonly Dictionary<string, Key> keyNames = Enum.GetValues<Key>().ToDictionary(k => k.ToString(), StringComparer.Ordinal);
    static readonly Dictionary<string, PadButton> buttonNames = Enum.GetValues<PadButton>().ToDictionary(b => b.ToString(), StringComparer.Ordinal);
    static readonly Dictionary<string, ControlAction> actionNames = Actions.ToDictionary(a => a.ToString().ToLowerInvariant(), StringComparer.Ordinal);

    readonly Key[,] keys = new Key[Players, Actions.Length];
    readonly PadButton[,] buttons = new PadButton[Players, Actions.Length];

    public ControlBindings() => ResetAll();

    /// <summary>Counts changes of the keys, so what is made from them (the how-to-play text) knows to be made again.</summary>
    public int Changes { get; private set; }

    /// <summary>Every action of the player is on its key of a fresh install.</summary>
    public bool KeysAreDefault(int player) => Actions.All(a => keys[player, (int)a] == DefaultKey(player, a));

    public Key KeyOf(int player, ControlAction action) => keys[player, (int)action];
    public PadButton ButtonOf(int player, ControlAction action) => buttons[player, (int)action];
    public static Key DefaultKey(int player, ControlAction action) => DefaultKeys[player, (int)action];
    public static PadButton DefaultButton(ControlAction action) => DefaultButtons[(int)action];

    /// <summary>
    /// Escape always leads back (pause, the menus) and F11 switches the desktop's full screen, which spends the
    /// key before the game sees it: neither is ever an action's key.
    /// </summary>
    public static bool Reserved(Key key) => key is Key.None or Key.Escape or Key.F11;

    /// <summary>A pad's Start leads back from the controls screen, so it is never an action's button.</summary>
    public static bool Reserved(PadButton button) => button == PadButton.Start;

    /// <summary>Every action back to its input of a fresh install, for both players.</summary>
    public void ResetAll()
    {
        for (int p = 0; p < Players; p++) Reset(p);
    }

    /// <summary>
    /// One player's actions back to their defaults. The other player's keys stay; where one of them holds a key
    /// this player's default needs, the two swap, as a rebinding would.
    /// </summary>
    public void Reset(int player)
    {
        foreach (var action in Actions)
        {
            BindKey(player, action, DefaultKey(player, action));
            buttons[player, (int)action] = DefaultButton(action);
        }
    }

    /// <summary>Gives the action a key; a key another action holds is swapped with this action's old one.</summary>
    public Rebind BindKey(int player, ControlAction action, Key key)
    {
        Changes++;
        return Reserved(key) ? new Rebind(RebindOutcome.Refused) : Bind(keys, player, action, key, sharedByPlayers: true);
    }

    /// <summary>Gives the action a button of the player's pad; one another action of theirs holds is swapped.</summary>
    public Rebind BindButton(int player, ControlAction action, PadButton button) =>
        Reserved(button) ? new Rebind(RebindOutcome.Refused) : Bind(buttons, player, action, button, sharedByPlayers: false);

    /// <summary>Puts the input on the action, swapping with the action that held it (of any player when the device is shared).</summary>
    static Rebind Bind<T>(T[,] table, int player, ControlAction action, T input, bool sharedByPlayers) where T : struct, Enum
    {
        var comparer = EqualityComparer<T>.Default;
        var old = table[player, (int)action];
        if (comparer.Equals(old, input)) return new Rebind(RebindOutcome.Unchanged);
        for (int p = 0; p < Players; p++)
        {
            if (!sharedByPlayers && p != player) continue;
            foreach (var other in Actions)
            {
                if (!comparer.Equals(table[p, (int)other], input)) continue;
                table[p, (int)other] = old;
                table[player, (int)action] = input;
                return new Rebind(RebindOutcome.Swapped, p, other);
            }
        }
        table[player, (int)action] = input;
        return new Rebind(RebindOutcome.Bound);
    }

    /// <summary>
    /// Reads the stored mapping; without one (a store from before remapping) every action keeps its default. An
    /// entry that cannot be read, names a reserved input or collides with another leaves its action at the
    /// default and every other entry as stored.
    /// </summary>
    public void Load(IPreferences preferences)
    {
        var storedKeys = (Key[,])DefaultKeys.Clone();
        var storedButtons = new PadButton[Players, Actions.Length];
        for (int p = 0; p < Players; p++)
        foreach (var action in Actions) storedButtons[p, (int)action] = DefaultButton(action);

        foreach (var entry in preferences.GetString(StoreKey, "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!TryReadEntry(entry, out int player, out var action, out string kind, out string value)) continue;
            if (kind == "key" && keyNames.TryGetValue(value, out var key) && !Reserved(key)) storedKeys[player, (int)action] = key;
            else if (kind == "pad" && buttonNames.TryGetValue(value, out var button) && !Reserved(button)) storedButtons[player, (int)action] = button;
        }

        SettleCollisions(storedKeys, (a, b) => true, (p, a) => DefaultKey(p, a));
        SettleCollisions(storedButtons, (a, b) => a.Player == b.Player, (p, a) => DefaultButton(a));
        Changes++;
        Array.Copy(storedKeys, keys, keys.Length);
        Array.Copy(storedButtons, buttons, buttons.Length);
    }

    /// <summary>"1.fire.key=Z": player number from 1, action, "key" or "pad", and the input's name.</summary>
    static bool TryReadEntry(string entry, out int player, out ControlAction action, out string kind, out string value)
    {
        player = -1;
        action = default;
        kind = value = "";
        int equals = entry.IndexOf('=');
        if (equals < 0) return false;
        value = entry[(equals + 1)..].Trim();
        var parts = entry[..equals].Trim().Split('.');
        if (parts.Length != 3 || parts[0].Length != 1 || parts[0][0] is < '1' or > (char)('0' + Players)) return false;
        player = parts[0][0] - '1';
        kind = parts[2];
        return actionNames.TryGetValue(parts[1], out action);
    }

    /// <summary>
    /// Until no two actions that must differ share an input: of a colliding pair, the later one that is not at its
    /// default goes back to it. Defaults never collide, so every round moves one action to its default and the
    /// settling ends.
    /// </summary>
    static void SettleCollisions<T>(T[,] inputs, Func<(int Player, int Action), (int Player, int Action), bool> mustDiffer, Func<int, ControlAction, T> fallback)
        where T : struct, Enum
    {
        int count = Players * Actions.Length;
        bool changed = true;
        while (changed)
        {
            changed = false;
            for (int j = 0; j < count && !changed; j++)
            for (int i = 0; i < j && !changed; i++)
            {
                var a = (Player: i / Actions.Length, Action: i % Actions.Length);
                var b = (Player: j / Actions.Length, Action: j % Actions.Length);
                if (!mustDiffer(a, b) || !EqualityComparer<T>.Default.Equals(inputs[a.Player, a.Action], inputs[b.Player, b.Action])) continue;
                var later = IsDefault(b) ? a : b;
                inputs[later.Player, later.Action] = fallback(later.Player, (ControlAction)later.Action);
                changed = true;
            }
        }

        bool IsDefault((int Player, int Action) at) =>
            EqualityComparer<T>.Default.Equals(inputs[at.Player, at.Action], fallback(at.Player, (ControlAction)at.Action));
    }

    /// <summary>Stores the whole mapping and flushes it.</summary>
    public void Save(IPreferences preferences)
    {
        var text = new StringBuilder();
        for (int p = 0; p < Players; p++)
        foreach (var action in Actions)
        {
            string name = action.ToString().ToLowerInvariant();
            text.Append(p + 1).Append('.').Append(name).Append(".key=").Append(keys[p, (int)action]).Append(';');
            text.Append(p + 1).Append('.').Append(name).Append(".pad=").Append(buttons[p, (int)action]).Append(';');
        }
        preferences.SetString(StoreKey, text.ToString());
        preferences.Save();
    }
}
