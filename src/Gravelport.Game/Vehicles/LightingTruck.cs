using Gravelport.Engine.Core;
using Gravelport.Engine.Physics;

namespace Gravelport.Game.Vehicles
{
    /// <summary>
    /// The lighting truck's mast: a slider that raises it and a hinge that turns the lamp head.
    /// It stands in a level as scenery; no vehicle passes it controller input.
    /// </summary>
    public class LightingTruck : Component
    {
        public const float MastSpeed = 0.5f;
        public const float MastForce = 100f;
        public const float HeadSpeed = 160f;
        public const float HeadTorque = 5f;

        /// <summary>The mast's slider and the lamp head's hinge (template).</summary>
        public SliderJoint2D armJoint1;
        public HingeJoint2D armJoint2;
        public JointMotor2D armJoint1Motor;
        public JointMotor2D armJoint2Motor;

        protected override void Awake()
        {
            armJoint1Motor = ToolJoints.motorOf(armJoint1);
            armJoint2Motor = ToolJoints.motorOf(armJoint2);
        }

        public void onDigitalControllerChanged(float dirX, float dirY)
        {
            ToolJoints.set(armJoint1, ref armJoint1Motor, dirY * MastSpeed, MastForce);
            ToolJoints.set(armJoint2, ref armJoint2Motor, -dirX * HeadSpeed, HeadTorque);
        }
    }
}
