Console.WriteLine("Hollyhock Hills");
