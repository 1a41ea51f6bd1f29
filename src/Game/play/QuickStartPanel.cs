namespace TractorHaul.Game;

/// <summary>The HUD panels a quick start can open once its level runs.</summary>
public enum QuickStartPanel { Pause, Settings, TimeUp, Popup, ExtraTime, Fail, Skip, Cargo, Loading, NoAd, Complete, Completed }
