System.Console.WriteLine("TractorHaul: the desktop player is not wired yet.");
