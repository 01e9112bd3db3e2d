System.Console.WriteLine("quorvane");
