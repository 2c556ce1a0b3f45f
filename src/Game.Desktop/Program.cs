System.Console.WriteLine("slingshot stampede");
