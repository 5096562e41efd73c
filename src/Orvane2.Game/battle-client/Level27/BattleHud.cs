/*
 * Redraws the whole overlay from the controller and current frame on each Draw call, keeping no
 * state but two scratch arrays. Draw works from back to front: side badges and wave box, then
 * banner, message and result, so later pieces cover earlier ones. TeamLives gathers life fractions
 * through CastleLife for SideBadge to turn into bars, while RoundedPanel and Centered do the
 * shared painting. Positions are in the renderer's units, with y growing downwards.
 */
using System.Numerics;
using Orvane2.BattleClient;
using Orvane2.BattleClient.Art;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;
using Orvane2.Simulation;

namespace Orvane2.Level27;

/// <summary>
/// The mode-level pieces over the battlefield: each side's castle strength, the wave counter with its timer bar, the
/// wave banner, scripted messages, and the result at the end. Reads the controller and the current frame only.
/// </summary>
public sealed unsafe class BattleHud : Component, IDrawable2D
{
    public static readonly Color Panel = UnitPalette.Hex(0x232B3A);
    public static readonly Color Border = UnitPalette.Hex(0x3A4660);
    public static readonly Color Gold = UnitPalette.Hex(0xE9C14A);
    public static readonly Color Text = UnitPalette.Hex(0xF2F4F8);
    public static readonly Color Secondary = UnitPalette.Hex(0xA9B2C3);
    public static readonly Color Disabled = UnitPalette.Hex(0x5C6577);

    public GameController? Controller;
    public Font? Font;
    public string LocalName = "You";
    public string OpponentName = "Opponent";

    public int SortingOrder => 1000;

    /// <summary>
    /// Reused by each draw: TeamLives returns a span over the array it is given, valid until the
    /// next call with that array. The length caps a side at four bars.
    /// </summary>
    private readonly float[] ownLives = new float[4], otherLives = new float[4];

    public void Draw(IRenderer2D r)
    {
        if (Controller is not { } c) return;
        float w = r.Width;
        var state = c.State;
        var frame = UnitController.CurrentFrame();
        if (state is not null && frame is not null && c.IsReadyState)
        {
            // A negative local index is treated as seat 0, so the badges still have a side to
            // show.
            int local = Math.Max(0, c.LocalPlayerIndex);
            SideBadge(r, new Rect(16, 14, 250, 52), LocalName, TeamLives(frame, state, local, true, ownLives), UnitPalette.Blue, false);
            SideBadge(r, new Rect(w - 266, 14, 250, 52), OpponentName, TeamLives(frame, state, local, false, otherLives), UnitPalette.Red, true);
            if (c.Level is { } level)
            {
                var box = new Rect(w / 2 - 90, 12, 180, 60);
                // Drawn before the panel and 3 units larger on each side, so only a gold rim stays
                // visible on the local player's turn.
                if (c.WaveLabelKey is not null && c.IsLocalTurn) Rounded(r, new Rect(box.X - 3, box.Y - 3, box.Width + 6, box.Height + 6), 10, Gold);
                RoundedPanel(r, box);
                string label = "Wave " + GameController.WaveCounter(c.WaveIndex, level.WaveCount);
                Centered(r, label, new Vector2(w / 2, box.Y + 8), 24, Gold);
                var bar = new Rect(box.X + 18, box.Y + 42, box.Width - 36, 8);
                r.DrawRectangle(bar, UnitPalette.Hex(0x141923));
                // The full bar is 180 - 36 = 144 wide, so a fill of 0.25 draws 36.
                r.DrawRectangle(bar with { Width = bar.Width * c.WaveTimerFill }, c.WaveTimerActive ? Text : Disabled);
                if (c.WaveLabelKey is { } key)
                    Centered(r, Localization.Get(key), new Vector2(w / 2, box.YMax + 6), 18, c.IsLocalTurn ? Gold : Secondary);
            }
        }
        else if (!c.IsReadyState)
        {
            // A ready battle that still lacks its state or frame shows neither this text nor the
            // badges.
            Centered(r, Localization.Get("UI/BattleHud/GetReady"), new Vector2(w / 2, 24), 24, Secondary);
        }

        // A negative time means no banner.
        if (c.WaveBannerTime >= 0)
        {
            float t = c.WaveBannerTime;
            // Fades in over 0.15, holds until 0.5 and is gone at 1.2; at t = 0.85 alpha is 1 -
            // 0.35 / 0.7 = 0.5.
            float alpha = t < 0.15f ? t / 0.15f : Math.Clamp(1f - (t - 0.5f) / 0.7f, 0f, 1f);
            // Shrinks from 84 to 56 during the fade in; at t = 0.075 it is 56 * 1.25 = 70. Taking
            // off half the size when placing it keeps the text about one height meanwhile.
            float size = 56 * (t < 0.15f ? 1.5f - 0.5f * (t / 0.15f) : 1f);
            Centered(r, Localization.Format("UI/BattleHud/Wave", c.WaveIndex + 1), new Vector2(w / 2, r.Height * 0.3f - size / 2), size, Gold with { A = alpha });
        }

        if (c.MessageRemaining > 0 && c.Message.Length > 0)
        {
            // The panel is sized from the measured text, with 22 of padding at the sides and 12
            // above and below.
            var size = r.MeasureText(Font, c.Message, 24);
            float top = r.Height * 0.42f;
            RoundedPanel(r, new Rect(w / 2 - size.X / 2 - 22, top - 12, size.X + 44, size.Y + 24));
            Centered(r, c.Message, new Vector2(w / 2, top), 24, Text);
        }

        if (c.Ended)
        {
            int local = Math.Max(0, c.LocalPlayerIndex);
            // The draw is tested first, so the winner is compared with a team only when there is
            // one; any other team's win reads as defeat.
            bool draw = c.Winner == GameSystemImpl.Draw, won = !draw && c.Winner == SimUtils.GetPlayerTeam(local);
            string result = Localization.Get(draw ? "UI/MatchResultPopup/Draw" : won ? "UI/MatchResultPopup/Victory" : "UI/MatchResultPopup/Defeat");
            var box = new Rect(w / 2 - 200, r.Height * 0.36f, 400, 96);
            RoundedPanel(r, box);
            Centered(r, result, new Vector2(w / 2, box.Y + 18), 56, draw ? Text : won ? Gold : UnitPalette.Hex(0xE25A5A));
        }
    }

    /// <summary>The castle lives of one side, in seat order: the local seat's team, or the other team.</summary>
    private static ReadOnlySpan<float> TeamLives(Frame frame, GameStateWrapper state, int local, bool own, float[] lives)
    {
        if (state.NumberOfPlayers <= 2)
        {
            // With two seats, 1 - local is the other one. In a one-player battle that seat does
            // not exist and CastleLife gives an empty bar.
            lives[0] = CastleLife(frame, state, own ? local : 1 - local);
            return lives.AsSpan(0, 1);
        }

        int n = 0;
        // Seats of equal parity share a side: for local seat 2 of four, own gives seats 0 and 2,
        // and the other side gives 1 and 3.
        for (int s = 0; s < state.NumberOfPlayers && n < lives.Length; s++)
            if ((s % 2 == local % 2) == own) lives[n++] = CastleLife(frame, state, s);
        return lives.AsSpan(0, n);
    }

    /// <summary>
    /// Gives life as a fraction from 0 to 1. A seat out of range, a missing hero unit or a maximum
    /// of zero all give 0, which also avoids dividing by zero.
    /// </summary>
    private static float CastleLife(Frame frame, GameStateWrapper state, int seat)
    {
        if (seat < 0 || seat >= state.NumberOfPlayers) return 0;
        var unit = frame.GetUnit(state.Player[seat].HeroUnit);
        if (unit == null) return 0;
        float max = unit->Fields.Stats.MaxLife.RawValue / 65536f;
        return max > 0 ? Math.Clamp(unit->Health.Life.RawValue / 65536f / max, 0f, 1f) : 0;
    }

    private void SideBadge(IRenderer2D r, Rect box, string name, ReadOnlySpan<float> lives, Color team, bool right)
    {
        RoundedPanel(r, box);
        // The right badge is mirrored: its chip sits at the outer edge and the text starts 14 from
        // the left instead of 44.
        var chip = new Rect(right ? box.XMax - 34 : box.X + 10, box.Y + 10, 24, 24);
        r.DrawCircle(chip.Center, 12, team);
        r.DrawCircle(chip.Center, 6, Color.Lerp(team, Color.White, 0.5f));
        var textAt = new Vector2(right ? box.X + 14 : box.X + 44, box.Y + 8);
        r.DrawText(Font, name, textAt, 18, Text);
        // One bar per castle of the side, side by side.
        var whole = new Rect(right ? box.X + 14 : box.X + 44, box.Y + 34, box.Width - 58, 8);
        // Gaps lie only between bars: in a 250 wide badge two lives share 192, so each is (192 -
        // 4) / 2 = 94 wide and the second starts 98 along. The Max guards against an empty list.
        float gap = 4, width = (whole.Width - gap * (lives.Length - 1)) / Math.Max(1, lives.Length);
        for (int i = 0; i < lives.Length; i++)
        {
            var bar = whole with { X = whole.X + i * (width + gap), Width = width };
            r.DrawRectangle(bar, UnitPalette.Hex(0x141923));
            r.DrawRectangle(bar with { Width = bar.Width * lives[i] }, team);
        }
    }

    /// <summary>A panel with a 2 px border and corners rounded by circles.</summary>
    public static void RoundedPanel(IRenderer2D r, Rect box, float radius = 8)
    {
        Rounded(r, box, radius, Border);
        // The inset and the smaller radius are both 2, so the corner circles share their centres
        // and the border keeps an even width.
        Rounded(r, new Rect(box.X + 2, box.Y + 2, box.Width - 4, box.Height - 4), radius - 2, Panel);
    }

    private static void Rounded(IRenderer2D r, Rect b, float radius, Color c)
    {
        // Two crossed rectangles leave the four corner squares open and the circles fill them. The
        // shapes overlap, so a translucent colour would show darker patches, and the radius must
        // not exceed half the shorter side.
        r.DrawRectangle(new Rect(b.X + radius, b.Y, b.Width - 2 * radius, b.Height), c);
        r.DrawRectangle(new Rect(b.X, b.Y + radius, b.Width, b.Height - 2 * radius), c);
        r.DrawCircle(new Vector2(b.X + radius, b.Y + radius), radius, c);
        r.DrawCircle(new Vector2(b.XMax - radius, b.Y + radius), radius, c);
        r.DrawCircle(new Vector2(b.X + radius, b.YMax - radius), radius, c);
        r.DrawCircle(new Vector2(b.XMax - radius, b.YMax - radius), radius, c);
    }

    private void Centered(IRenderer2D r, string text, Vector2 topCenter, float size, Color colour)
    {
        // Measured with the same font and size as the draw, or the text would sit off centre; y is
        // the top edge, not the middle.
        var m = r.MeasureText(Font, text, size);
        r.DrawText(Font, text, new Vector2(topCenter.X - m.X / 2, topCenter.Y), size, colour);
    }
}
