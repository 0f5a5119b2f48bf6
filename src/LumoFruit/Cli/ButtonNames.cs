using LumoFruit.Core;
using LumoFruit.Platform.Ads;
using LumoFruit.Platform.Scene;
using UiButton = LumoFruit.Platform.Ui.Button;

namespace LumoFruit.Cli;

/// <summary>The names a scripted press can use: every button the game's screens and adverts build.</summary>
internal static class ButtonNames
{
    /// <summary>
    /// Builds each screen once in a scratch engine and gathers its buttons' object names; the run's
    /// own engine is made afresh afterwards, so nothing built here reaches the game.
    /// </summary>
    public static IReadOnlyList<string> Known()
    {
        Engine.Reset();
        GameBoot.RegisterTemplates();
        var names = new SortedSet<string>(StringComparer.Ordinal)
        {
            SampleAdOverlay.SkipButtonName,
            SampleAdOverlay.CloseButtonName,
        };
        foreach (var path in (ReadOnlySpan<string>)[GameScreens.LoadingPath, GameScreens.LobbyPath, GameScreens.PlayPathEn, GameScreens.PlayPathTw])
        {
            if (Templates.Instantiate(path) is { } root)
            {
                Gather(root, names);

                // The play screen's history view is a root of its own, drawn over the screen.
                if (root.GetComponent<History.HistoryView>() is { } history)
                {
                    Gather(history.Panel, names);
                }
            }
        }

        Engine.Reset();
        return [.. names];
    }

    private static void Gather(SceneObject o, SortedSet<string> names)
    {
        foreach (var c in o.Components)
        {
            if (c is UiButton)
            {
                names.Add(o.Name);
            }
        }

        foreach (var child in o.Children)
        {
            Gather(child, names);
        }
    }

    /// <summary>The first press whose name no button has, as the message a usage error gives; empty when all are known.</summary>
    public static string CheckPresses(IReadOnlyList<ScriptedPress> presses)
    {
        if (presses.Count == 0)
        {
            return "";
        }

        var known = Known();
        foreach (var p in presses)
        {
            if (!known.Contains(p.Name, StringComparer.Ordinal))
            {
                return $"--press: no button is named {CliArgs.Quote(p.Name)}; the buttons are: {string.Join(", ", known)}";
            }
        }

        return "";
    }
}
