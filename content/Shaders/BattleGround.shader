{
  "name": "Vorne/BattleGround",
  "queue": 2000,
  "keywords": [
    "_ENABLE_FOGOFWAR",
    "_ENABLE_GROUNDSHADOW"
  ],
  "properties": [
    {
      "name": "_MainTex",
      "type": "Texture",
      "default": "white"
    },
    {
      "name": "_Color",
      "type": "Color",
      "default": [
        1,
        1,
        1,
        1
      ]
    },
    {
      "name": "_FogOfWarTexture",
      "type": "Texture",
      "default": "white"
    },
    {
      "name": "_World2FogMap",
      "type": "Matrix"
    },
    {
      "name": "_MinFogLightInv",
      "type": "Float",
      "default": 0
    },
    {
      "name": "_FogLightIntensity",
      "type": "Float",
      "default": 1
    },
    {
      "name": "_GroundShadowTexture",
      "type": "Texture",
      "default": "white"
    },
    {
      "name": "_World2GroundShadowMap",
      "type": "Matrix"
    },
    {
      "name": "_GroundShadowIntensity",
      "type": "Float",
      "default": 0
    },
    {
      "name": "_MainLightShadowParams",
      "type": "Vector",
      "default": [
        0,
        0,
        0,
        0
      ]
    }
  ],
  "passes": [
    {
      "name": "Forward",
      "vertexFile": "BattleGround.vert",
      "fragmentFile": "BattleGround.frag",
      "cull": "Back"
    }
  ]
}
