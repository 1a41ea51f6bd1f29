using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>What a course builder hands back: the level's root and its start marker.</summary>
public sealed record CourseLevel(GameObject Root, GameObject StartPoint, GameObject TrailerPark);
