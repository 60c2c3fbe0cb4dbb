namespace Gravelport.Game { }
