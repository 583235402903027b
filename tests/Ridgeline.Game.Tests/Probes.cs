/*
 * Logs the messages that reach its object in order of arrival, so a test can check what was sent,
 * how often and in which order.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Tests;

/// <summary>Records the level-end and voice-line messages it receives.</summary>
public sealed class MessageProbe : Behaviour
{
    public readonly List<string> Received = new();
    /// <summary>
    /// Grows only with game_is_ended, so its indexes do not line up with those of Received.
    /// </summary>
    public readonly List<bool> Outcomes = new();

    public void game_is_ended(bool won)
    {
        Received.Add("game_is_ended");
        Outcomes.Add(won);
    }

    public void play_mission_accomplished() => Received.Add("play_mission_accomplished");
    public void play_generic_mission_fail() => Received.Add("play_generic_mission_fail");
    public void play_kill_them_all() => Received.Add("play_kill_them_all");
    public void custom_start() => Received.Add("custom_start");
    /// <summary>
    /// The track number becomes part of the entry: track 2 is logged as "change_music 2".
    /// </summary>
    public void change_music(int track) => Received.Add("change_music " + track);
    public void check_more_inst_images() => Received.Add("check_more_inst_images");
}
