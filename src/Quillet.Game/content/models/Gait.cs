namespace Quillet.Game.Content.Models;

/// <summary>How a figure moves its legs: four legs in diagonal pairs, two legs and arms, or hops on all fours.</summary>
enum Gait { FourLegs, TwoLegs, Hops }
