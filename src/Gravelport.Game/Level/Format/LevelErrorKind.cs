namespace Gravelport.Game.Level.Format
{
    public enum LevelErrorKind
    {
        /// <summary>The level id is neither a decimal level number nor "temp".</summary>
        BadLevelId,
        /// <summary>No level resource or scratch file with that id.</summary>
        NotFound,
        /// <summary>The text is not well-formed XML, or declares a DTD.</summary>
        MalformedXml,
        /// <summary>One element is unusable: a missing or unparsable value, an index that points
        /// nowhere, or an objective whose required element is not there.</summary>
        InvalidElement,
        /// <summary>The file as a whole lacks something (a vehicle).</summary>
        IncompleteLevel,
        /// <summary>The file is larger, or nests deeper, than a level file may (see LevelLimits).</summary>
        OverLimit,
    }
}
