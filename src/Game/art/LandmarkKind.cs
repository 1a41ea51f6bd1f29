namespace TractorHaul.Game;

/// <summary>
/// The big pieces of farm scenery a course is remembered by. Barns, silos and windmills stand
/// beside the route; hay fields and orchards spread out next to it; a ford is water across the
/// route and mud a soft patch on it, both only to look at.
/// </summary>
public enum LandmarkKind { Barn, Silo, Windmill, HayField, Orchard, Ford, Mud }
