namespace TractorHaul.Game;

/// <summary>The five weathers a level can be opened in.</summary>
public enum QuickWeather { Summer, SummerNight, Rain, Winter, WinterNight }
