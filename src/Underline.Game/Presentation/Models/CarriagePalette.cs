/*
 * Supplies the carriage colours that stay the same in each livery. The carriage builder picks one
 * set by style and passes it to the code for cab, body, interior and doors, so a change here
 * reaches all of them.
 */
using Underline.Engine.Rendering;

namespace Underline.Game.Presentation.Models;

/// <summary>Colours of a carriage that do not change with the livery: trim, underframe, interior.</summary>
internal sealed record CarriagePalette(Color Trim, Color Under, Color Metal, Color Floor, Color Wall, Color Ceiling, Color Seat, Color SeatBack, Color Pole, Color Glass)
{
    /// <summary>
    /// The default arm serves Boxy and any style without an arm of its own, so a new style gets
    /// these colours and no exception. Arguments are positional and all of type Color, so a swapped
    /// pair would still compile.
    /// </summary>
    public static CarriagePalette For(CarriageStyle style) => style switch
    {
        CarriageStyle.Modern => new CarriagePalette(
            Color.FromHex("#2A2D33"), Color.FromHex("#1E2024"), Color.FromHex("#5C6068"), Color.FromHex("#5E6670"), Color.FromHex("#E4E6E8"),
            Color.FromHex("#F2F2F0"), Color.FromHex("#2F6FB5"), Color.FromHex("#24528A"), Color.FromHex("#C9CED6"), new Color(0.10f, 0.16f, 0.22f, 0.55f)),
        CarriageStyle.Classic => new CarriagePalette(
            Color.FromHex("#2B2724"), Color.FromHex("#211F1D"), Color.FromHex("#5A5550"), Color.FromHex("#6B5A4A"), Color.FromHex("#D9CDB4"),
            Color.FromHex("#ECE4D2"), Color.FromHex("#9C3B2E"), Color.FromHex("#7A2C22"), Color.FromHex("#C8B27A"), new Color(0.12f, 0.15f, 0.18f, 0.55f)),
        _ => new CarriagePalette(
            Color.FromHex("#262626"), Color.FromHex("#1C1C1C"), Color.FromHex("#55575A"), Color.FromHex("#4F4A42"), Color.FromHex("#C9CBB8"),
            Color.FromHex("#DADBD0"), Color.FromHex("#4E6B3A"), Color.FromHex("#3C5430"), Color.FromHex("#B5B8BC"), new Color(0.12f, 0.14f, 0.14f, 0.6f)),
    };
}
