using System;
using System.Collections;
using System.Collections.Generic;
using Gravelport.Engine.Core;

namespace Gravelport.Game.Effects
{
    /// <summary>
    /// The looping highlights of road-work places: each start adds a chain of cycles (a highlight
    /// asked for twice runs twice), and one stop ends every chain at once.
    /// </summary>
    public sealed class CycleChains
    {
        private readonly Component _owner;
        private readonly Func<IEnumerator> _cycle;
        private readonly List<Coroutine> _running = new List<Coroutine>();

        /// <param name="owner">The component the cycles run on (they stop with it).</param>
        /// <param name="cycle">Makes one cycle.</param>
        public CycleChains(Component owner, Func<IEnumerator> cycle)
        {
            _owner = owner;
            _cycle = cycle;
        }

        public void start()
        {
            _running.RemoveAll(c => c.IsDone);
            _running.Add(_owner.StartCoroutine(_cycle()));
        }

        public void stopAll()
        {
            foreach (var cycle in _running) _owner.StopCoroutine(cycle);
            _running.Clear();
        }
    }
}
