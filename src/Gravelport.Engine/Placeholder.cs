namespace Gravelport.Engine { }
