using Underline.Game.Content;
using Underline.Game.Models;
using Underline.Game.Models.World;
using Underline.Game.World.Building;

namespace Underline.Game;

/// <summary>The game's checked options and loaded content, ready to be put into a runtime.</summary>
/// <param name="Launch">What the command line asked for.</param>
/// <param name="Content">The catalogue.</param>
/// <param name="World">The track data asset.</param>
/// <param name="Layouts">The city layouts, one per location.</param>
/// <param name="Menu">What the menu shows besides the catalogue (daily rewards, credits).</param>
/// <param name="ContentRoot">The folder the content was read from.</param>
public sealed record GameSetup(LaunchOptions Launch, GameContent Content, WorldSettings World, IReadOnlyList<CityLayout> Layouts, MenuContent Menu, string ContentRoot);
